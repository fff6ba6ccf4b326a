using System.Numerics;
using System.Text.Json;

/// <summary>Values read from a level file's JSON, each null when it is not what the field needs.</summary>
internal static class LevelJson
{
    /// <summary>A whole number from 1 to <paramref name="most"/>; "1e1" counts as 10, as it does for the schema.</summary>
    internal static int? WholeNumber(JsonElement? value, int most) =>
        value is { ValueKind: JsonValueKind.Number } number && number.TryGetDouble(out double d)
        && d == Math.Floor(d) && d >= 1 && d <= most ? (int)d : null;

    internal static JsonElement? Get(JsonElement obj, string name) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var value) ? value : null;

    internal static float? Number(JsonElement obj, string name) => Get(obj, name) is JsonElement value ? Number(value) : null;

    internal static float? Number(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d))
        {
            return null;
        }

        float f = (float)d;
        return float.IsFinite(f) && Math.Abs(f) <= 1e6f ? f : null;
    }

    internal static Vector2? Pair(JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() != 2)
        {
            return null;
        }

        return Number(list[0]) is float a && Number(list[1]) is float b ? new Vector2(a, b) : null;
    }

    internal static Vector3? Point(JsonElement? value) =>
        value is JsonElement list && Pair(list) is Vector2 p ? new Vector3(p.X, 0f, p.Y) : null;
}
