/*
 * Turns the settings file into a GameSettings and back, telling each problem to the caller's
 * callback instead of throwing for it. Load rules out a missing file, a link, a directory and an
 * oversized file before parsing, then hands the root object to Read, which checks values one by
 * one through Int and Bool. A file that fails as a whole goes through SetAside, which answers with
 * fresh defaults. Save writes the text from ToJson, whose property names must match the cases in
 * Read, or a saved value comes back as unknown.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using NqFile;

/// <summary>
/// Reads and writes "Settings.json". A missing file is the defaults. A file that is not a JSON
/// object (or cannot be read) is moved aside with one line and the defaults are used; each
/// value that is unknown, of the wrong kind or out of range is replaced by its default with one
/// warning. Writes are atomic, like the save's, and a failed write is one error line.
/// </summary>
public static class SettingsFile
{
    /// <summary>A settings file is a few hundred bytes; anything beyond this is not one.</summary>
    public const long MaxBytes = 64 * 1024;

    /// <summary>Loads the settings of <paramref name="dataDirectory"/>; every problem goes to <paramref name="problem"/> as one line.</summary>
    public static GameSettings Load(string dataDirectory, Action<string> problem)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(problem);
        string path = Path.Combine(dataDirectory, GameSettings.FileName);
        // Starts as the defaults; Read assigns only the keys it meets, so a key absent from the
        // file keeps its default without a warning.
        var settings = new GameSettings();
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            // Exists is false for a directory and can be false for a link whose target is gone, so
            // the file counts as missing only when the other two checks agree.
            if (!info.Exists && info.LinkTarget is null && !Directory.Exists(path))
            {
                return settings;
            }

            // A link or directory is reported but left where it is, unlike a damaged file, which
            // is moved aside.
            if (info.LinkTarget is not null || !info.Exists)
            {
                problem($"settings file {path} is not a plain file; the defaults are used");
                return settings;
            }

            // The length is checked before the bytes are read, so a huge file is never loaded into
            // memory.
            if (info.Length > MaxBytes)
            {
                return SetAside(path, $"it holds {info.Length} bytes, more than settings ever take", problem);
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SetAside(path, OneLine(e.Message), problem);
        }

        JsonDocument document;
        try
        {
            // Comments and trailing commas are accepted on reading but do not survive the next
            // Save, because ToJson writes neither.
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            return SetAside(path, "it is not JSON: " + OneLine(e.Message), problem);
        }

        // The elements Read walks belong to the document, so everything needed from them must be
        // taken before it is disposed.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return SetAside(path, "it is not a JSON object", problem);
            }

            Read(document.RootElement, settings, msg => problem($"{GameSettings.FileName}: {msg}"));
        }

        return settings;
    }

    /// <summary>Writes <paramref name="settings"/> atomically; false (with one line to <paramref name="problem"/>) when it could not.</summary>
    public static bool Save(string dataDirectory, GameSettings settings, Action<string> problem)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(problem);
        string path = Path.Combine(dataDirectory, GameSettings.FileName);
        try
        {
            // The exception thrown for a read-only file is caught below, so it gives the same
            // single line and false as a failed write.
            if (FileProbe.RequireFileOrMissing(path) == FileProbe.Kind.File && File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly))
            {
                throw new UnauthorizedAccessException("it is read-only");
            }

            FileManager.WriteAtomically(path, ToJson(settings));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem($"settings file {path} cannot be written: {OneLine(e.Message)}");
            return false;
        }
    }

    /// <summary>The file's text for <paramref name="settings"/>.</summary>
    public static string ToJson(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var buffer = new ArrayBufferWriter<byte>(512);
        // The writer holds back output until it is disposed, so the buffer may be read only after
        // this block.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("musicVolume", settings.MusicVolume);
            w.WriteNumber("effectsVolume", settings.EffectsVolume);
            w.WriteBoolean("mute", settings.Mute);
            w.WriteBoolean("fullscreen", settings.Fullscreen);
            w.WriteNumber("windowWidth", settings.WindowWidth);
            w.WriteNumber("windowHeight", settings.WindowHeight);
            // Both coordinates are written or neither; Read ignores a lone one with a warning.
            if (settings.WindowPosition is (int x, int y))
            {
                w.WriteNumber("windowX", x);
                w.WriteNumber("windowY", y);
            }

            w.WriteNumber("frameCap", settings.FrameCap);
            w.WriteBoolean("vsync", settings.VSync);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    /// <summary>
    /// Window values wait in locals because the keys may come in any order and SetWindow takes them
    /// together. A repeated key is handled each time and the last one wins, even if invalid:
    /// "mute": true followed by "mute": 1 ends as false.
    /// </summary>
    private static void Read(JsonElement root, GameSettings settings, Action<string> warn)
    {
        int width = GameSettings.DefaultWidth;
        int height = GameSettings.DefaultHeight;
        int? x = null;
        int? y = null;
        foreach (var property in root.EnumerateObject())
        {
            var value = property.Value;
            switch (property.Name)
            {
                case "musicVolume":
                    settings.MusicVolume = Int(value, "musicVolume", GameSettings.IsVolume, "0 to 100 in steps of 10", 100, warn);
                    break;
                case "effectsVolume":
                    settings.EffectsVolume = Int(value, "effectsVolume", GameSettings.IsVolume, "0 to 100 in steps of 10", 100, warn);
                    break;
                case "mute":
                    settings.Mute = Bool(value, "mute", false, warn);
                    break;
                case "fullscreen":
                    settings.Fullscreen = Bool(value, "fullscreen", false, warn);
                    break;
                case "vsync":
                    settings.VSync = Bool(value, "vsync", true, warn);
                    break;
                case "frameCap":
                    settings.FrameCap = Int(value, "frameCap", GameSettings.IsFrameCap, "30, 60, 120 or 0 for none", 60, warn);
                    break;
                case "windowWidth":
                    width = Int(value, "windowWidth", GameSettings.IsSide, "16 to 16384", GameSettings.DefaultWidth, warn);
                    break;
                case "windowHeight":
                    height = Int(value, "windowHeight", GameSettings.IsSide, "16 to 16384", GameSettings.DefaultHeight, warn);
                    break;
                case "windowX":
                    // int.MinValue lies outside IsPlace, so it can only mean a rejected value and
                    // becomes null. For example, 200000 fails the range, returns int.MinValue and
                    // leaves x unset.
                    x = Int(value, "windowX", IsPlace, "a whole number of pixels", int.MinValue, warn) is int px and not int.MinValue ? px : null;
                    break;
                case "windowY":
                    y = Int(value, "windowY", IsPlace, "a whole number of pixels", int.MinValue, warn) is int py and not int.MinValue ? py : null;
                    break;
                default:
                    // Names are matched by exact case, so "Mute" ends here and the real setting
                    // keeps its default.
                    warn($"{LogText.Message(property.Name)}: not a setting; it is left out");
                    break;
            }
        }

        // A rejected coordinate counts as absent here, so windowX 200000 beside windowY 40 gives
        // two warnings: the bad value, then the missing partner.
        if (x.HasValue != y.HasValue)
        {
            warn(x.HasValue ? "windowX has no windowY; the system places the window" : "windowY has no windowX; the system places the window");
        }

        settings.SetWindow(width, height, x is int wx && y is int wy ? (wx, wy) : null);
    }

    // A corner far off any desktop is a damaged value, not a place.
    private static bool IsPlace(int value) => value is >= -100_000 and <= 100_000;

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number; for 1.5 or a
    /// number too big for an int it returns false, which leads to the fallback.
    /// </summary>
    private static int Int(JsonElement value, string name, Func<int, bool> valid, string range, int fallback, Action<string> warn)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n) && valid(n))
        {
            return n;
        }

        warn($"{name}: {Shown(value)} is not {range}; {(fallback == int.MinValue ? "left out" : "using " + fallback.ToString(CultureInfo.InvariantCulture))}");
        return fallback;
    }

    /// <summary>
    /// Only the JSON literals count: 1 or the string "true" is warned about and replaced.
    /// </summary>
    private static bool Bool(JsonElement value, string name, bool fallback, Action<string> warn)
    {
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        warn($"{name}: {Shown(value)} is not true or false; using {(fallback ? "true" : "false")}");
        return fallback;
    }

    /// <summary>
    /// Raw text keeps a string's quotes, so a warning can tell "60" from 60.
    /// </summary>
    private static string Shown(JsonElement value) => LogText.Message(value.GetRawText());

    /// <summary>
    /// Returns defaults whether or not the move succeeds, so Load can return the result directly;
    /// when it fails, both reasons go into one line.
    /// </summary>
    private static GameSettings SetAside(string path, string why, Action<string> problem)
    {
        try
        {
            string target = FileManager.SetAside(path, TimeProvider.System);
            problem($"settings file {path} cannot be read ({why}); it is kept as {Path.GetFileName(target)} and the defaults are used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem($"settings file {path} cannot be read ({why}) nor moved aside ({OneLine(e.Message)}); the defaults are used");
        }

        return new GameSettings();
    }

    /// <summary>
    /// The message is placed inside a longer sentence, so line breaks become spaces and the closing
    /// full stop goes: "Access denied." followed by a line break becomes "Access denied".
    /// </summary>
    private static string OneLine(string message) => message.ReplaceLineEndings(" ").TrimEnd('.', ' ');
}
