using System.Collections.Immutable;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Json.Schema;

/// <summary>
/// Reads one level file: checks it against the level schema, then for what a schema cannot say
/// (bounds in order, everything before the finish and within reach, plates enough for the order
/// and the stakes), and expands rows and patterns into a plain <see cref="LevelDescription"/>.
/// Bad input never throws: every problem becomes one line "FILE: field: what is wrong".
/// </summary>
public static partial class LevelFileReader
{
    /// <summary>Largest level file read; a level is a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Deepest nesting of the JSON read; the format needs five levels.</summary>
    public const int MaxDepth = 16;

    private static int schemaChecks;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        MaxDepth = MaxDepth,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>
    /// Reads the level file at <paramref name="path"/>; its number comes from a LEVEL&lt;n&gt;.json
    /// name. The schema check is left out when <paramref name="record"/> knows these very bytes
    /// to pass; a file read in full that passes is added to the record.
    /// </summary>
    public static LevelReadResult ReadFile(string path, LevelCheckRecord? record = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        string fileName = Path.GetFileName(path);
        if (fileName.Length == 0)
        {
            fileName = path;
        }

        byte[] bytes;
        try
        {
            // Opening a named pipe waits for a writer that may never come, and a device may never end.
            var kind = NqFile.FileProbe.OfTarget(path);
            if (kind is NqFile.FileProbe.Kind.Pipe or NqFile.FileProbe.Kind.Special)
            {
                return Failed(fileName, NqFile.FileProbe.NotAFile(kind)!);
            }

            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return Failed(fileName, "file not found");
            }

            if (info.Length > MaxFileBytes)
            {
                return Failed(fileName, Invariant($"{info.Length} bytes is too large for a level file (at most {MaxFileBytes})"));
            }

            bytes = ReadAtMost(path, MaxFileBytes + 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            return Failed(fileName, "cannot be read: " + OneLine(e.Message));
        }

        if (bytes.Length > MaxFileBytes)
        {
            return Failed(fileName, Invariant($"too large for a level file (at most {MaxFileBytes} bytes)"));
        }

        return Read(fileName, bytes, record);
    }

    /// <summary>Reads one level file by path, with the same checks, for playing it as the test level (number 0).</summary>
    public static LevelReadResult ReadTestLevel(string path)
    {
        var result = ReadFile(path);
        return result.Level is LevelDescription level ? result with { Level = level with { Number = 0 } } : result;
    }

    /// <summary>How many files went through the schema library's check in this process.</summary>
    internal static int SchemaChecks => Volatile.Read(ref schemaChecks);

    /// <summary>The level number that a file name gives, or 0 when it is not LEVEL&lt;n&gt;.json.</summary>
    public static int NumberFromFileName(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        // By hand rather than by pattern: listing the levels is then all a run needs of the
        // regular expression library, which only the schema's error lines load.
        const string Suffix = ".json";
        string prefix = LevelController.LevelPrefix;
        if (fileName.Length < prefix.Length + Suffix.Length
            || !fileName.StartsWith(prefix, StringComparison.Ordinal)
            || !fileName.EndsWith(Suffix, StringComparison.Ordinal))
        {
            return 0;
        }

        // Plain digits only (no sign, space or leading zero), at most nine of them.
        var digits = fileName.AsSpan(prefix.Length, fileName.Length - prefix.Length - Suffix.Length);
        return digits.Length is >= 1 and <= 9 && digits[0] != '0'
            && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    /// <summary>Reads a level from the bytes of a file called <paramref name="fileName"/>.</summary>
    private static LevelReadResult Read(string fileName, ReadOnlySpan<byte> bytes, LevelCheckRecord? record)
    {
        string? hash = record is null ? null : LevelCheckRecord.HashOf(bytes);
        bool schemaPassed = hash is not null && record!.Knows(hash);

        // Editors may save a byte order mark; the reader does not expect one.
        if (bytes.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        // The JSON reader passes bad UTF-8 inside names and texts through, and the schema check
        // then fails on it deep inside: refuse it here, where the place can still be named.
        if (InvalidUtf8At(bytes) is int bad)
        {
            var (line, position) = LineAndPosition(bytes, bad);
            return Failed(fileName, Invariant($"line {line}, position {position}: not UTF-8 text"));
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.ToArray(), DocumentOptions);
        }
        catch (JsonException e) when (e.LineNumber is null)
        {
            // A repeated field is found after the reader has moved on; the reader gives no position for it.
            return Failed(fileName, "not valid JSON: " + JsonReason(e.Message));
        }
        catch (InvalidOperationException)
        {
            // Raised by the repeated-field check when it unescapes a name.
            return Failed(fileName, "not valid JSON: a field name holds a \\u escape that is half of a character");
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            long position = (e.BytePositionInLine ?? 0) + 1;
            return Failed(fileName, Invariant($"line {line}, position {position}: not valid JSON: {JsonReason(e.Message)}"));
        }

        using (document)
        {
            if (UnreadableText(document.RootElement, "") is string broken)
            {
                return Failed(fileName, Name(broken) + ": holds a \\u escape that is half of a character");
            }

            var problems = new List<string>();

            // The record spares only the schema library's pass; the walk of the schema's rules
            // runs every time, so a hand-made record lets nothing through that the schema refuses.
            if (!schemaPassed || !LevelShape.Fits(document.RootElement))
            {
                CheckSchema(document.RootElement, fileName, problems);
            }

            var level = new LevelParser(fileName, NumberFromFileName(fileName), problems).Parse(document.RootElement);
            var distinct = problems.Distinct(StringComparer.Ordinal).ToImmutableArray();
            if (hash is not null && !schemaPassed && distinct.IsEmpty)
            {
                record!.Add(hash);
            }

            return new LevelReadResult(distinct.IsEmpty ? level : null, distinct);
        }
    }

    /// <summary>The offset of the first byte that is not part of a well-formed UTF-8 sequence, or null.</summary>
    private static int? InvalidUtf8At(ReadOnlySpan<byte> bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes))
        {
            return null;
        }

        int at = 0;
        while (System.Text.Rune.DecodeFromUtf8(bytes[at..], out _, out int used) == System.Buffers.OperationStatus.Done)
        {
            at += used;
        }

        return at;
    }

    private static (long Line, long Position) LineAndPosition(ReadOnlySpan<byte> bytes, int offset)
    {
        var before = bytes[..offset];
        int lastBreak = before.LastIndexOf((byte)'\n');
        return (before.Count((byte)'\n') + 1, offset - lastBreak);
    }

    /// <summary>
    /// The field of the first name or text whose escapes do not make whole characters (a lone
    /// "\uD800"), or null. The JSON reader accepts them and throws only when the text is read.
    /// </summary>
    private static string? UnreadableText(JsonElement element, string field)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return Readable(() => element.GetString()) ? null : field;
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    if (!Readable(() => member.Name))
                    {
                        return field;
                    }

                    if (UnreadableText(member.Value, Join(field, LogText.Printable(member.Name))) is string inner)
                    {
                        return inner;
                    }
                }

                return null;
            case JsonValueKind.Array:
                int index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    if (UnreadableText(item, field + Invariant($"[{index++}]")) is string inner)
                    {
                        return inner;
                    }
                }

                return null;
            default:
                return null;
        }
    }

    private static bool Readable(Func<string?> read)
    {
        try
        {
            read();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static LevelReadResult Failed(string fileName, string problem) => new(null, [fileName + ": " + problem]);

    internal static byte[] ReadAtMost(string path, int limit)
    {
        // The length was checked, but the file may grow before it is read: never take more than the limit.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var content = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while (content.Length <= limit && (read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            content.Write(chunk, 0, read);
        }

        return content.ToArray();
    }

    /// <summary>The level schema as built into the game library.</summary>
    internal static byte[] SchemaBytes()
    {
        using var stream = typeof(LevelFileReader).Assembly.GetManifestResourceStream("level.schema.json")
            ?? throw new InvalidOperationException("the level schema is not built into the game library");
        using var content = new MemoryStream();
        stream.CopyTo(content);
        return content.ToArray();
    }

    // Kept out of the reader's own methods, so that a read the record vouches for never loads
    // the schema library at all.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void CheckSchema(JsonElement root, string fileName, List<string> problems)
    {
        Interlocked.Increment(ref schemaChecks);
        var (schema, titles) = Schema.Built.Value;
        // The yes-or-no answer stops at the first failure and builds no tree of results; only a
        // file that fails is evaluated again for the results its problem lines are made from.
        if (schema.Evaluate(root, new EvaluationOptions { OutputFormat = OutputFormat.Flag }).IsValid)
        {
            return;
        }

        var results = schema.Evaluate(root, new EvaluationOptions { OutputFormat = OutputFormat.Hierarchical });
        CollectSchemaProblems(results, root, titles, fileName, problems);
    }

    private static (JsonSchema, ImmutableDictionary<string, string>) BuildSchema()
    {
        string text = System.Text.Encoding.UTF8.GetString(SchemaBytes());

        // A registry of its own, so building the schema again (tests, reloads) never collides in the global one.
        var schema = JsonSchema.FromText(text, new BuildOptions { SchemaRegistry = new SchemaRegistry() });
        var titles = ImmutableDictionary.CreateBuilder<string, string>(StringComparer.Ordinal);
        using var document = JsonDocument.Parse(text);
        foreach (var def in document.RootElement.GetProperty("$defs").EnumerateObject())
        {
            if (def.Value.TryGetProperty("title", out var title) && title.ValueKind == JsonValueKind.String)
            {
                titles[def.Name] = title.GetString()!;
            }
        }

        return (schema, titles.ToImmutable());
    }

    private static void CollectSchemaProblems(
        EvaluationResults node, JsonElement root, ImmutableDictionary<string, string> titles, string fileName, List<string> problems)
    {
        if (node.IsValid)
        {
            return;
        }

        string evaluationPath = node.EvaluationPath.ToString();

        // The "exactly one placement" rule is checked with a clearer line by the parser.
        if (evaluationPath.Contains("/oneOf", StringComparison.Ordinal))
        {
            return;
        }

        if (node.Errors is not null)
        {
            string pointer = node.InstanceLocation.ToString();
            foreach (var (keyword, message) in node.Errors)
            {
                foreach (string line in SchemaLines(keyword, message, pointer, evaluationPath, node.SchemaLocation, root, titles))
                {
                    problems.Add(fileName + ": " + line);
                }
            }
        }

        if (node.Details is not null)
        {
            foreach (var child in node.Details)
            {
                CollectSchemaProblems(child, root, titles, fileName, problems);
            }
        }
    }

    private static IEnumerable<string> SchemaLines(
        string keyword, string message, string pointer, string evaluationPath, Uri schemaLocation, JsonElement root,
        ImmutableDictionary<string, string> titles)
    {
        var (field, value) = Locate(root, pointer);
        switch (keyword)
        {
            case "required":
                var names = RequiredNames().Match(message);
                if (names.Success)
                {
                    foreach (Match name in QuotedName().Matches(names.Groups[1].Value))
                    {
                        yield return Join(field, name.Groups[1].Value) + ": missing";
                    }

                    yield break;
                }

                break;
            case "enum":
                string def = schemaLocation.Fragment;
                int at = def.LastIndexOf('/');
                string noun = at >= 0 && titles.TryGetValue(def[(at + 1)..], out var title) ? title : "allowed value";
                string shown = value is { ValueKind: JsonValueKind.String } s ? "'" + LogText.Printable(s.GetString()!) + "'" : Shorten(value?.GetRawText() ?? "value");
                yield return $"{Name(field)}: {shown} is not a {noun}";
                yield break;
            case "type":
                var types = TypeMismatch().Match(message);
                if (types.Success && types.Groups[2].Value == "integer" && types.Groups[1].Value == "number")
                {
                    yield return $"{Name(field)}: should be a whole number, not {Shorten(value?.GetRawText() ?? "a fraction")}";
                    yield break;
                }

                if (types.Success)
                {
                    yield return $"{Name(field)}: should be {Article(types.Groups[2].Value)}, not {Article(types.Groups[1].Value)}";
                    yield break;
                }

                break;
            case "minItems" or "maxItems":
                var items = ItemCount().Match(message);
                if (items.Success)
                {
                    string entries = items.Groups[2].Value == "1" ? "entry" : "entries";
                    string verb = items.Groups[1].Value == "least" ? "needs" : "takes";
                    yield return $"{Name(field)}: {verb} at {items.Groups[1].Value} {items.Groups[2].Value} {entries}";
                    yield break;
                }

                break;
            case "" when evaluationPath.EndsWith("/additionalProperties", StringComparison.Ordinal):
                yield return $"{Name(field)}: unknown field";
                yield break;
        }

        // The checker's own wording may quote the value whole, however long it is.
        yield return $"{Name(field)}: {LogText.Message(message)}";
    }

    /// <summary>The field path ("props[4].kind") and the value at a JSON pointer.</summary>
    private static (string Field, JsonElement? Value) Locate(JsonElement root, string pointer)
    {
        if (pointer.Length == 0)
        {
            return ("", root);
        }

        var field = new System.Text.StringBuilder();
        JsonElement? current = root;
        foreach (string raw in pointer[1..].Split('/'))
        {
            string segment = raw.Replace("~1", "/", StringComparison.Ordinal).Replace("~0", "~", StringComparison.Ordinal);
            if (current is { ValueKind: JsonValueKind.Array } array
                && int.TryParse(segment, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            {
                field.Append('[').Append(segment).Append(']');
                current = index < array.GetArrayLength() ? array[index] : null;
            }
            else
            {
                if (field.Length > 0)
                {
                    field.Append('.');
                }

                field.Append(LogText.Printable(segment));
                current = current is { ValueKind: JsonValueKind.Object } obj && obj.TryGetProperty(segment, out var child) ? child : null;
            }
        }

        return (field.ToString(), current);
    }

    private static string Join(string field, string name) => field.Length == 0 ? name : field + "." + name;

    /// <summary>The whole file's own problems are named "level".</summary>
    private static string Name(string field) => field.Length == 0 ? "level" : field;

    private static string Article(string jsonType) => jsonType switch
    {
        "object" => "an object",
        "array" => "a list",
        "integer" => "a whole number",
        "number" => "a number",
        "string" => "a text",
        "boolean" => "true or false",
        "null" => "null",
        _ => jsonType,
    };

    internal static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    /// <summary>The reader's message without its own position suffix, which the line already gives.</summary>
    private static string JsonReason(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        }

        // The reader quotes the bad token with the rest of its line, which may be the whole file.
        return LogText.Message(cut >= 0 ? message[..cut] : message).TrimEnd('.', ' ', '|');
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    // Built the first time a file is checked against it, which takes a while.
    private static class Schema
    {
        public static readonly Lazy<(JsonSchema Schema, ImmutableDictionary<string, string> Titles)> Built =
            new(BuildSchema, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    [GeneratedRegex(@"\[(.*)\]", RegexOptions.CultureInvariant)]
    private static partial Regex RequiredNames();

    [GeneratedRegex("\"((?:[^\"\\\\]|\\\\.)*)\"", RegexOptions.CultureInvariant)]
    private static partial Regex QuotedName();

    [GeneratedRegex(@"at (least|most) (\d+) items", RegexOptions.CultureInvariant)]
    private static partial Regex ItemCount();

    [GeneratedRegex("Value is \"(\\w+)\" but should be \"(\\w+)\"", RegexOptions.CultureInvariant)]
    private static partial Regex TypeMismatch();
}
