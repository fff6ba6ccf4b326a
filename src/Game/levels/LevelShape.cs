using System.Text.Json;

/// <summary>
/// Whether a level file keeps to the level schema, found by a plain walk of the schema's own
/// keywords. It runs on every file every time, also on bytes the record of checked files vouches
/// for, so that a record edited by hand can never let a file through that the schema refuses. It
/// only answers yes or no: a file that does not fit gets the schema library's check, whose lines
/// name the fault. A keyword the walk does not know counts as not fitting, which only costs that
/// full check.
/// </summary>
internal static class LevelShape
{
    // Deeper than any file the reader takes (16) plus the schema's own references.
    private const int MaxDepth = 64;

    private static readonly Lazy<JsonDocument> Schema =
        new(() => JsonDocument.Parse(LevelFileReader.SchemaBytes()), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>True when <paramref name="level"/> meets every rule of the level schema.</summary>
    public static bool Fits(JsonElement level)
    {
        var root = Schema.Value.RootElement;
        return Fits(level, root, root, 0);
    }

    private static bool Fits(JsonElement value, JsonElement schema, JsonElement root, int depth)
    {
        if (schema.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return schema.ValueKind == JsonValueKind.True;
        }

        if (schema.ValueKind != JsonValueKind.Object || depth > MaxDepth)
        {
            return false;
        }

        foreach (var keyword in schema.EnumerateObject())
        {
            var rule = keyword.Value;
            bool fits = keyword.Name switch
            {
                "$schema" or "$id" or "$comment" or "$defs" or "title" or "description" or "default" or "examples" => true,
                "type" => TypeFits(value, rule),
                "enum" => EnumFits(value, rule),
                "const" => JsonElement.DeepEquals(value, rule),
                "$ref" => Reference(root, rule) is JsonElement target && Fits(value, target, root, depth + 1),
                "required" => RequiredFits(value, rule),
                "properties" => PropertiesFit(value, rule, root, depth),
                "additionalProperties" => AdditionalFit(value, schema, rule, root, depth),
                "items" => ItemsFit(value, rule, root, depth),
                "minItems" => value.ValueKind != JsonValueKind.Array || (Whole(rule) is long least && value.GetArrayLength() >= least),
                "maxItems" => value.ValueKind != JsonValueKind.Array || (Whole(rule) is long most && value.GetArrayLength() <= most),
                "minLength" => value.ValueKind != JsonValueKind.String || (Whole(rule) is long shortest && Length(value) >= shortest),
                "maxLength" => value.ValueKind != JsonValueKind.String || (Whole(rule) is long longest && Length(value) <= longest),
                "minimum" => BoundFits(value, rule, c => c >= 0),
                "maximum" => BoundFits(value, rule, c => c <= 0),
                "exclusiveMinimum" => BoundFits(value, rule, c => c > 0),
                "exclusiveMaximum" => BoundFits(value, rule, c => c < 0),
                "oneOf" => OneOfFits(value, rule, root, depth),
                _ => false,
            };

            if (!fits)
            {
                return false;
            }
        }

        return true;
    }

    private static bool TypeFits(JsonElement value, JsonElement rule)
    {
        if (rule.ValueKind == JsonValueKind.String)
        {
            return IsOfType(value, rule.GetString()!);
        }

        if (rule.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        foreach (var type in rule.EnumerateArray())
        {
            if (type.ValueKind == JsonValueKind.String && IsOfType(value, type.GetString()!))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsOfType(JsonElement value, string type) => type switch
    {
        "object" => value.ValueKind == JsonValueKind.Object,
        "array" => value.ValueKind == JsonValueKind.Array,
        "string" => value.ValueKind == JsonValueKind.String,
        "boolean" => value.ValueKind is JsonValueKind.True or JsonValueKind.False,
        "null" => value.ValueKind == JsonValueKind.Null,
        "number" => value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out _),

        // A number without a fraction, as the schema counts them (1.0 and 1e1 are whole). Past what
        // a decimal holds the answer is left to the schema library.
        "integer" => value.ValueKind == JsonValueKind.Number && value.TryGetDecimal(out decimal d) && d == decimal.Truncate(d),
        _ => false,
    };

    private static bool EnumFits(JsonElement value, JsonElement rule)
    {
        if (rule.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        foreach (var allowed in rule.EnumerateArray())
        {
            if (JsonElement.DeepEquals(value, allowed))
            {
                return true;
            }
        }

        return false;
    }

    private static JsonElement? Reference(JsonElement root, JsonElement rule)
    {
        // Only the schema's own definitions: "#/$defs/name".
        const string Prefix = "#/$defs/";
        if (rule.ValueKind != JsonValueKind.String || rule.GetString() is not string target || !target.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        return root.TryGetProperty("$defs", out var defs) && defs.ValueKind == JsonValueKind.Object
            && defs.TryGetProperty(target[Prefix.Length..], out var found) ? found : null;
    }

    private static bool RequiredFits(JsonElement value, JsonElement rule)
    {
        if (rule.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        if (value.ValueKind != JsonValueKind.Object)
        {
            return true;
        }

        foreach (var name in rule.EnumerateArray())
        {
            if (name.ValueKind != JsonValueKind.String || !value.TryGetProperty(name.GetString()!, out _))
            {
                return false;
            }
        }

        return true;
    }

    private static bool PropertiesFit(JsonElement value, JsonElement rule, JsonElement root, int depth)
    {
        if (rule.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        if (value.ValueKind != JsonValueKind.Object)
        {
            return true;
        }

        foreach (var member in value.EnumerateObject())
        {
            if (rule.TryGetProperty(member.Name, out var inner) && !Fits(member.Value, inner, root, depth + 1))
            {
                return false;
            }
        }

        return true;
    }

    private static bool AdditionalFit(JsonElement value, JsonElement schema, JsonElement rule, JsonElement root, int depth)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            return true;
        }

        bool named = schema.TryGetProperty("properties", out var properties) && properties.ValueKind == JsonValueKind.Object;
        foreach (var member in value.EnumerateObject())
        {
            if ((!named || !properties.TryGetProperty(member.Name, out _)) && !Fits(member.Value, rule, root, depth + 1))
            {
                return false;
            }
        }

        return true;
    }

    private static bool ItemsFit(JsonElement value, JsonElement rule, JsonElement root, int depth)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            return true;
        }

        foreach (var item in value.EnumerateArray())
        {
            if (!Fits(item, rule, root, depth + 1))
            {
                return false;
            }
        }

        return true;
    }

    private static bool OneOfFits(JsonElement value, JsonElement rule, JsonElement root, int depth)
    {
        if (rule.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        int fitting = 0;
        foreach (var choice in rule.EnumerateArray())
        {
            if (Fits(value, choice, root, depth + 1))
            {
                fitting++;
            }
        }

        return fitting == 1;
    }

    /// <summary>True when the rule does not apply (not a number) or <paramref name="holds"/> for how the value compares to the bound.</summary>
    private static bool BoundFits(JsonElement value, JsonElement bound, Func<int, bool> holds)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            return true;
        }

        // A number that does not read (too large for a double) never fits a bound.
        return value.TryGetDouble(out double v) && bound.TryGetDouble(out double b) && holds(v.CompareTo(b));
    }

    private static long? Whole(JsonElement rule) => rule.ValueKind == JsonValueKind.Number && rule.TryGetInt64(out long n) ? n : null;

    // The schema counts characters, not UTF-16 units.
    private static long Length(JsonElement text)
    {
        long count = 0;
        foreach (var _ in text.GetString()!.EnumerateRunes())
        {
            count++;
        }

        return count;
    }
}
