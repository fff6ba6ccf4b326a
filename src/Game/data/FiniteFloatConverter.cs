using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Nq_DataCenter;

/// <summary>
/// Floats of the save model are finite both ways. JSON has no infinity, so a number too large
/// for a float (1e39 reads as infinity) marks the file as not one the game wrote, and a value that
/// became infinite or NaN in memory is written as the nearest finite float rather than making
/// every later save fail.
/// </summary>
internal sealed class FiniteFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        float value = reader.GetSingle();
        if (float.IsFinite(value))
        {
            return value;
        }

        // The number is quoted for the error line, which must stay short however many digits it has.
        string number = System.Text.Encoding.UTF8.GetString(reader.ValueSpan);
        throw new JsonException("the number " + (number.Length <= 24 ? number : number[..21] + "...") + " is too large for a float");
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (!float.IsFinite(value))
        {
            float finite = float.IsNaN(value) ? 0f : (value > 0 ? float.MaxValue : float.MinValue);
            GameLog.Warn("A save value " + value.ToString(CultureInfo.InvariantCulture) + " is not a finite number; it is saved as "
                + finite.ToString(CultureInfo.InvariantCulture));
            value = finite;
        }

        writer.WriteNumberValue(value);
    }
}
