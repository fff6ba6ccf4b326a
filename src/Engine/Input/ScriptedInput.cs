using System.Globalization;
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Replays a file of input events, one a line: <c>&lt;frame&gt; down X Y</c>, <c>move X Y</c>,
/// <c>up X Y</c>, <c>key NAME</c> (down, and up the next frame), <c>keydown NAME</c>,
/// <c>keyup NAME</c>. <c>#</c> starts a comment. X and Y are integer pixels from the
/// bottom-left, off-screen allowed. Events of a frame apply in file order; an event for a
/// frame already past (frame 0, say) applies at the next frame run.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<Event> events;
    private readonly List<Key> releaseNext = [];
    private readonly List<Key> releasing = [];
    private readonly List<PadButton> padReleaseNext = [];
    private readonly List<PadButton> padReleasing = [];
    private int next;

    private ScriptedInput(List<Event> events) => this.events = events;

    private enum Kind
    {
        Down,
        Move,
        Up,
        Key,
        KeyDown,
        KeyUp,
        Pad,
        PadDown,
        PadUp,
        Axis,
    }

    /// <summary>The largest script read, in bytes; a bigger file is refused rather than filling memory.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>The longest line read, in bytes; no event comes near it.</summary>
    public const int MaxLineBytes = 4096;

    /// <summary>The most characters of an offending token quoted in an error line.</summary>
    public const int MaxQuotedChars = 80;

    /// <summary>
    /// Reads a script file line by line; a bad line, a file that cannot be read or one larger
    /// than <see cref="MaxBytes"/> throws <see cref="InputScriptException"/>.
    /// </summary>
    public static ScriptedInput Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0)
        {
            throw new InputScriptException("input file: the path is empty");
        }

        if (Directory.Exists(path))
        {
            throw new InputScriptException($"input file {path} is a folder, not a script");
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            if (stream.CanSeek && stream.Length > MaxBytes)
            {
                throw TooLarge(path);
            }

            return Read(stream, path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new InputScriptException($"input file {path} does not exist", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"input file {path} cannot be read: {e.Message}", e);
        }
    }

    /// <summary>Reads a script from text; <paramref name="source"/> names it in errors.</summary>
    public static ScriptedInput Parse(string text, string source = "input")
    {
        ArgumentNullException.ThrowIfNull(text);
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text));
        return Read(stream, source);
    }

    /// <inheritdoc/>
    public void Apply(int frame, InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // Keys tapped last frame come up now, before this frame's own events.
        releasing.Clear();
        releasing.AddRange(releaseNext);
        releaseNext.Clear();
        foreach (var key in releasing)
        {
            state.ReleaseKey(key);
        }

        padReleasing.Clear();
        padReleasing.AddRange(padReleaseNext);
        padReleaseNext.Clear();
        foreach (var button in padReleasing)
        {
            state.ReleasePadButton(button);
        }

        while (next < events.Count && events[next].Frame <= frame)
        {
            var e = events[next++];
            switch (e.Kind)
            {
                case Kind.Down: state.PressPointer(e.Position); break;
                case Kind.Move: state.MovePointer(e.Position); break;
                case Kind.Up: state.ReleasePointer(e.Position); break;
                case Kind.KeyDown: state.PressKey(e.Key); break;
                case Kind.KeyUp: state.ReleaseKey(e.Key); break;
                case Kind.Key:
                    state.PressKey(e.Key);
                    releaseNext.Add(e.Key);
                    break;
                case Kind.PadDown: state.PressPadButton(e.Button); break;
                case Kind.PadUp: state.ReleasePadButton(e.Button); break;
                case Kind.Pad:
                    state.PressPadButton(e.Button);
                    padReleaseNext.Add(e.Button);
                    break;
                case Kind.Axis: state.SetAxis(e.Axis, e.Position.X); break;
            }
        }
    }

    // Streams the bytes so that neither a huge file nor an endless device (a line with no end)
    // is ever held whole: only one line and one block are in memory at a time.
    private static ScriptedInput Read(Stream stream, string source)
    {
        var events = new List<Event>();
        var block = new byte[64 * 1024];
        var line = new byte[MaxLineBytes];
        int length = 0;
        int number = 1;
        long total = 0;
        int read;
        while ((read = stream.Read(block, 0, block.Length)) > 0)
        {
            total += read;
            if (total > MaxBytes)
            {
                throw TooLarge(source);
            }

            for (int i = 0; i < read; i++)
            {
                byte b = block[i];
                if (b == (byte)'\n')
                {
                    AddLine(line.AsSpan(0, length), $"{source}:{number}", events);
                    length = 0;
                    number++;
                }
                else if (length == MaxLineBytes)
                {
                    throw new InputScriptException($"{source}:{number}: the line is longer than {MaxLineBytes} bytes");
                }
                else
                {
                    line[length++] = b;
                }
            }
        }

        AddLine(line.AsSpan(0, length), $"{source}:{number}", events);

        // Sorting by frame, then by place in the file, keeps file order within a frame.
        events.Sort(static (a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Order.CompareTo(b.Order));
        return new ScriptedInput(events);
    }

    private static void AddLine(ReadOnlySpan<byte> bytes, string where, List<Event> events)
    {
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        int hash = text.IndexOf('#', StringComparison.Ordinal);
        if (hash >= 0)
        {
            text = text[..hash];
        }

        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length > 0)
        {
            events.Add(ParseLine(parts, where) with { Order = events.Count });
        }
    }

    private static InputScriptException TooLarge(string source) =>
        new($"input file {source} is larger than {MaxBytes / (1024 * 1024)} MB; scripts are read up to that size");

    /// <summary>
    /// A token as an error line shows it: in quotes, control characters escaped so the error
    /// stays one line, at most <see cref="MaxQuotedChars"/> characters of it.
    /// </summary>
    private static string Quote(string token)
    {
        var sb = new System.Text.StringBuilder(token.Length + 8);
        sb.Append('"');
        int shown = Math.Min(token.Length, MaxQuotedChars);
        if (shown < token.Length && char.IsHighSurrogate(token[shown - 1]))
        {
            shown--;
        }

        for (int i = 0; i < shown; i++)
        {
            char c = token[i];
            if (char.IsControl(c) || c is '"' or '\\')
            {
                sb.Append(c is '"' or '\\' ? $"\\{c}" : $"\\x{(int)c:X2}");
            }
            else
            {
                sb.Append(c);
            }
        }

        sb.Append('"');
        if (shown < token.Length)
        {
            sb.Append(CultureInfo.InvariantCulture, $" (first {shown} of {token.Length} characters)");
        }

        return sb.ToString();
    }

    private static Event ParseLine(string[] parts, string where)
    {
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
        {
            throw new InputScriptException($"{where}: {Quote(parts[0])} is not a frame number");
        }

        if (parts.Length < 2)
        {
            throw new InputScriptException($"{where}: an event is missing after the frame number");
        }

        string verb = parts[1];
        switch (verb)
        {
            case "down":
            case "move":
            case "up":
                if (parts.Length != 4)
                {
                    throw new InputScriptException($"{where}: {Quote(verb)} takes X and Y");
                }

                var kind = verb == "down" ? Kind.Down : verb == "move" ? Kind.Move : Kind.Up;
                return new Event(frame, kind, new Vector2(ParseCoordinate(parts[2], where), ParseCoordinate(parts[3], where)), Key.None, 0);
            case "key":
            case "keydown":
            case "keyup":
                if (parts.Length != 3)
                {
                    throw new InputScriptException($"{where}: {Quote(verb)} takes one key name");
                }

                if (!KeyNames.TryParse(parts[2], out var key))
                {
                    throw new InputScriptException($"{where}: {Quote(parts[2])} is not a key name (A..Z, 0..9, Equal, Minus, Space, Escape, Enter, Left, Right, Up, Down, F1..F12)");
                }

                var keyKind = verb == "key" ? Kind.Key : verb == "keydown" ? Kind.KeyDown : Kind.KeyUp;
                return new Event(frame, keyKind, Vector2.Zero, key, 0);
            case "pad":
            case "paddown":
            case "padup":
                if (parts.Length != 3)
                {
                    throw new InputScriptException($"{where}: {Quote(verb)} takes one pad button name");
                }

                if (!PadNames.TryParse(parts[2], out PadButton button))
                {
                    throw new InputScriptException($"{where}: {Quote(parts[2])} is not a pad button name ({PadNames.ButtonList})");
                }

                var padKind = verb == "pad" ? Kind.Pad : verb == "paddown" ? Kind.PadDown : Kind.PadUp;
                return new Event(frame, padKind, Vector2.Zero, Key.None, 0) { Button = button };
            case "axis":
                if (parts.Length != 4)
                {
                    throw new InputScriptException($"{where}: \"axis\" takes an axis name and a value from -1 to 1");
                }

                if (!PadNames.TryParse(parts[2], out PadAxis axis))
                {
                    throw new InputScriptException($"{where}: {Quote(parts[2])} is not a stick axis name ({PadNames.AxisList})");
                }

                if (!float.TryParse(parts[3], NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float value) || value is < -1f or > 1f)
                {
                    throw new InputScriptException($"{where}: {Quote(parts[3])} is not a stick position from -1 to 1");
                }

                return new Event(frame, Kind.Axis, new Vector2(value, 0), Key.None, 0) { Axis = axis };
            default:
                throw new InputScriptException($"{where}: unknown event {Quote(verb)} (down, move, up, key, keydown, keyup, pad, paddown, padup, axis)");
        }
    }

    private static int ParseCoordinate(string text, string where) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new InputScriptException($"{where}: {Quote(text)} is not an integer pixel coordinate");

    private readonly record struct Event(int Frame, Kind Kind, Vector2 Position, Key Key, int Order)
    {
        public PadButton Button { get; init; }

        public PadAxis Axis { get; init; }
    }
}
