using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using CsCheck;

namespace Game.Tests.reliability;

/// <summary>
/// Damaged copies of a good file, the ways files get damaged: bytes flipped, cut short, values
/// nested too deep, numbers too large, values of the wrong type, and plain random bytes. Every
/// part of a mutation is a generated number, so a failure shrinks to few, small mutations.
/// </summary>
internal static partial class FileMutations
{
    private static readonly string[] HugeNumbers =
    [
        "1e39", "-1e39", "3.5e38", "1e309", "-1e309", "1e-400", "-0", "99999999999999999999999999",
        "2147483648", "-2147483649", "1" + new string('0', 400), "NaN", "Infinity", "0x10", "1.", "00",
    ];

    private static readonly string[] WrongValues =
    [
        "\"text\"", "\"\"", "[]", "{}", "null", "true", "1.5", "-1", "0", "[1,[2,[3]]]", "{\"x\":{}}",
        "\"line\\nbreak\\u0000\\u001b[31m\"", "\"" + new string('w', 5000) + "\"", "\"Lemon\"", "\"\\uD800\"",
    ];

    /// <summary>A damaged copy of <paramref name="original"/>, or random bytes now and then.</summary>
    public static Gen<byte[]> Of(byte[] original)
    {
        var one = Gen.Frequency(
            (3, Flip(original.Length)),
            (2, Truncate(original.Length)),
            (2, Nest(original.Length)),
            (3, HugeNumber()),
            (2, OddText()),
            (4, WrongType()));
        return Gen.Frequency(
            (9, one.Array[1, 4].Select(steps => steps.Aggregate(original, (bytes, step) => step(bytes)))),
            (1, Gen.Byte.Array[0, 64]));
    }

    /// <summary>The bytes as a readable, bounded text for a failure report.</summary>
    public static string Show(byte[] bytes)
    {
        var text = new StringBuilder(bytes.Length + 16).Append(bytes.Length).Append(" bytes: ");
        foreach (byte b in bytes.AsSpan(0, Math.Min(bytes.Length, 2000)))
        {
            text.Append(b is >= 0x20 and < 0x7F ? ((char)b).ToString() : "\\x" + b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }

        return bytes.Length > 2000 ? text.Append("...").ToString() : text.ToString();
    }

    private static Gen<Func<byte[], byte[]>> Flip(int length) =>
        Gen.Select(Gen.Int[0, Math.Max(length - 1, 0)], Gen.Byte, (at, value) => (Func<byte[], byte[]>)(bytes =>
        {
            if (bytes.Length == 0)
            {
                return bytes;
            }

            var copy = (byte[])bytes.Clone();
            copy[at % copy.Length] = value;
            return copy;
        }));

    private static Gen<Func<byte[], byte[]>> Truncate(int length) =>
        Gen.Int[0, length].Select(at => (Func<byte[], byte[]>)(bytes => bytes[..Math.Min(at, bytes.Length)]));

    /// <summary>Opens many lists or objects at a value's place, closed or left open.</summary>
    private static Gen<Func<byte[], byte[]>> Nest(int length) =>
        Gen.Select(Gen.Int[0, length], Gen.Int[1, 20_000], Gen.Bool, Gen.Bool, (at, depth, objects, close) => (Func<byte[], byte[]>)(bytes =>
        {
            string open = objects ? "{\"a\":" : "[";
            string shut = objects ? "}" : "]";
            var nest = new StringBuilder();
            nest.Insert(0, open, depth).Append('1');
            if (close)
            {
                nest.Insert(nest.Length, shut, depth);
            }

            int place = Math.Min(at, bytes.Length);
            return [.. bytes[..place], .. Encoding.UTF8.GetBytes(nest.ToString()), .. bytes[place..]];
        }));

    /// <summary>Puts a number no reader takes lightly where a number stands.</summary>
    private static Gen<Func<byte[], byte[]>> HugeNumber() =>
        Gen.Select(Gen.Int[0, 200], Gen.Int[0, HugeNumbers.Length - 1], (which, huge) => (Func<byte[], byte[]>)(bytes =>
        {
            string text = Encoding.UTF8.GetString(bytes);
            var numbers = NumberToken().Matches(text);
            if (numbers.Count == 0)
            {
                return bytes;
            }

            var number = numbers[which % numbers.Count];
            return Encoding.UTF8.GetBytes(text[..number.Index] + HugeNumbers[huge] + text[(number.Index + number.Length)..]);
        }));

    // Written as raw JSON: a tree would refuse to hold the lone surrogates.
    private static readonly string[] OddTexts =
    [
        "\"\\uD800\"", "\"x\\uDC00\"", "\"\\uD800\\u0041\"", "\"a\\u0000b\\nc\"", "\"\\u001b[2J\"", "\"" + new string('k', 3000) + "\"", "\"\u00e9\u4e2d\"",
    ];

    /// <summary>Puts an odd text, a name or a value, where a text stands.</summary>
    private static Gen<Func<byte[], byte[]>> OddText() =>
        Gen.Select(Gen.Int[0, 300], Gen.Int[0, OddTexts.Length - 1], (which, odd) => (Func<byte[], byte[]>)(bytes =>
        {
            string text = Encoding.UTF8.GetString(bytes);
            var texts = TextToken().Matches(text);
            if (texts.Count == 0)
            {
                return bytes;
            }

            var token = texts[which % texts.Count];
            return Encoding.UTF8.GetBytes(text[..token.Index] + OddTexts[odd] + text[(token.Index + token.Length)..]);
        }));

    /// <summary>Replaces one value of the JSON tree (an object member or a list entry) with a value of another type.</summary>
    private static Gen<Func<byte[], byte[]>> WrongType() =>
        Gen.Select(Gen.Int[0, 500], Gen.Int[0, WrongValues.Length - 1], (which, wrong) => (Func<byte[], byte[]>)(bytes =>
        {
            JsonNode? root;
            var places = new List<JsonNode>();
            try
            {
                root = JsonNode.Parse(bytes, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
                Collect(root, places);
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
            {
                // Already damaged past what a tree can hold (bad UTF-8, a lone surrogate, a name given
                // twice, which the tree refuses only when it is walked): leave it so.
                return bytes;
            }

            if (places.Count == 0)
            {
                return bytes;
            }

            var place = places[which % places.Count];
            var replacement = JsonNode.Parse(WrongValues[wrong]);
            switch (place.Parent)
            {
                case JsonObject parent:
                    parent[place.GetPropertyName()] = replacement;
                    break;
                case JsonArray list:
                    list[place.GetElementIndex()] = replacement;
                    break;
            }

            try
            {
                return Encoding.UTF8.GetBytes(root!.ToJsonString());
            }
            catch (InvalidOperationException)
            {
                return bytes;
            }
        }));

    private static void Collect(JsonNode? node, List<JsonNode> places)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj)
                {
                    if (child is not null)
                    {
                        places.Add(child);
                        Collect(child, places);
                    }
                }

                break;
            case JsonArray list:
                foreach (var child in list)
                {
                    if (child is not null)
                    {
                        places.Add(child);
                        Collect(child, places);
                    }
                }

                break;
        }
    }

    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"", RegexOptions.CultureInvariant)]
    private static partial Regex TextToken();

    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][-+]?\d+)?", RegexOptions.CultureInvariant)]
    private static partial Regex NumberToken();
}
