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
    }

    /// <summary>Reads a script file; a bad line throws <see cref="InputScriptException"/>.</summary>
    public static ScriptedInput Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"input file {path}: cannot be read: {e.Message}", e);
        }

        return Parse(text, path);
    }

    /// <summary>Reads a script from text; <paramref name="source"/> names it in errors.</summary>
    public static ScriptedInput Parse(string text, string source = "input")
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<Event>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }

            events.Add(ParseLine(parts, $"{source}:{i + 1}"));
        }

        // A stable sort keeps file order within a frame.
        var ordered = events.Select((e, index) => (e, index)).OrderBy(p => p.e.Frame).ThenBy(p => p.index).Select(p => p.e).ToList();
        return new ScriptedInput(ordered);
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
            }
        }
    }

    private static Event ParseLine(string[] parts, string where)
    {
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
        {
            throw new InputScriptException($"{where}: \"{parts[0]}\" is not a frame number");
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
                    throw new InputScriptException($"{where}: \"{verb}\" takes X and Y");
                }

                var kind = verb == "down" ? Kind.Down : verb == "move" ? Kind.Move : Kind.Up;
                return new Event(frame, kind, new Vector2(ParseCoordinate(parts[2], where), ParseCoordinate(parts[3], where)), Key.None);
            case "key":
            case "keydown":
            case "keyup":
                if (parts.Length != 3)
                {
                    throw new InputScriptException($"{where}: \"{verb}\" takes one key name");
                }

                if (!KeyNames.TryParse(parts[2], out var key))
                {
                    throw new InputScriptException($"{where}: \"{parts[2]}\" is not a key name (A..Z, 0..9, Equal, Minus, Space, Escape, Enter, F1..F12)");
                }

                var keyKind = verb == "key" ? Kind.Key : verb == "keydown" ? Kind.KeyDown : Kind.KeyUp;
                return new Event(frame, keyKind, Vector2.Zero, key);
            default:
                throw new InputScriptException($"{where}: unknown event \"{verb}\" (down, move, up, key, keydown, keyup)");
        }
    }

    private static int ParseCoordinate(string text, string where) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new InputScriptException($"{where}: \"{text}\" is not an integer pixel coordinate");

    private readonly record struct Event(int Frame, Kind Kind, Vector2 Position, Key Key);
}
