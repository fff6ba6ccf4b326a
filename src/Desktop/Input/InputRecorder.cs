using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.Logging;

namespace Desktop.Input;

/// <summary>
/// Writes every pointer and key event a frame's input carried, in the --input script format,
/// after the wrapped source (the window, a script, the built-in player) has applied them. Only
/// what the game sees is written: the frame's pointer press, release or move at its final
/// position, and each key that went down or up. Replaying the file with --input and the same
/// --dt and --size feeds the game the same input frame by frame.
/// </summary>
/// <remarks>
/// The pointer is put on whole pixels before the game reads it (a window may report fractions
/// of a pixel), so the file's integer positions are exactly what the game saw. The host's own
/// keys (P and Escape pause, M mutes, F11 and F12) are left out: they never reach the game's
/// log, and a recorded pause would stop a replay in the window waiting for a key that no file
/// holds. A write that fails gives one warning and ends the recording; the run goes on.
/// Lines are built in a buffer of their own, so recording allocates nothing per frame.
/// </remarks>
internal sealed class InputRecorder : IInputSource
{
    private const int FlushEveryFrames = 60;

    private readonly IInputSource? inner;
    private readonly TextWriter writer;
    private readonly string path;
    private readonly Log log;
    private readonly bool[] keyHeld = new bool[KeyNames.Count];
    private readonly string[] keyNames = new string[KeyNames.Count];
    private readonly bool[] padHeld = new bool[PadNames.ButtonCount];
    private readonly float[] axes = new float[PadNames.AxisCount];
    private readonly char[] line = new char[96];
    private bool pointerHeld;
    private Vector2 pointer;
    private int unflushedSince = -1;
    private bool failed;
    private Func<string>? pendingHeader;
    private System.Text.StringBuilder? held;
    private bool firstFrameSeen;

    public InputRecorder(IInputSource? inner, TextWriter writer, string path, Log log)
    {
        this.inner = inner;
        this.writer = writer;
        this.path = path;
        this.log = log;
        for (int k = 1; k < KeyNames.Count; k++)
        {
            keyNames[k] = NameOf((Key)k);
        }
    }

    /// <summary>Keys the window host keeps for itself.</summary>
    public static bool IsHostKey(Key key) => key is Key.M or Key.F11 or Key.F12;

    /// <inheritdoc/>
    public void Apply(int frame, InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (firstFrameSeen)
        {
            ReleaseHeader();
        }

        firstFrameSeen = true;
        inner?.Apply(frame, state);
        var at = state.PointerPosition;
        var whole = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        if (whole != at)
        {
            state.MovePointer(whole);
        }

        // A stick position is kept to hundredths, so the recording replays exactly what the game saw.
        for (int a = 0; a < PadNames.AxisCount; a++)
        {
            float value = state.GetAxis((PadAxis)a);
            float rounded = MathF.Round(value * 100f) / 100f;
            if (rounded != value)
            {
                state.SetAxis((PadAxis)a, rounded);
            }
        }

        if (!failed)
        {
            RecordPointer(frame, state, whole);
            RecordKeys(frame, state);
            RecordPad(frame, state);
            if (unflushedSince >= 0 && frame - unflushedSince >= FlushEveryFrames)
            {
                Flush();
            }
        }

        pointer = whole;
        pointerHeld = state.PointerHeld;
        for (int k = 1; k < KeyNames.Count; k++)
        {
            keyHeld[k] = state.GetKey((Key)k);
        }

        for (int b = 1; b < PadNames.ButtonCount; b++)
        {
            padHeld[b] = state.GetPadButton((PadButton)b);
        }

        for (int a = 0; a < PadNames.AxisCount; a++)
        {
            axes[a] = state.GetAxis((PadAxis)a);
        }
    }

    /// <summary>
    /// Has the file begin with what it is and how to replay it, the replay line made by
    /// <paramref name="replayHint"/> once the first frame has run: the level a run starts at may
    /// come from the save file, and is only known then. The first frame's events wait for it.
    /// </summary>
    public void WriteHeaderAfterFirstFrame(Func<string> replayHint)
    {
        ArgumentNullException.ThrowIfNull(replayHint);
        pendingHeader = replayHint;
        held = new System.Text.StringBuilder(256);
    }

    private void ReleaseHeader()
    {
        if (pendingHeader is not { } header)
        {
            return;
        }

        pendingHeader = null;
        string firstLines = held!.ToString();
        held = null;
        if (failed)
        {
            return;
        }

        try
        {
            writer.Write("# Plate Chain input recording\n");
            writer.Write(header());
            writer.Write('\n');
            writer.Write(firstLines);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Fail(e);
        }
    }

    /// <summary>Writes what is still buffered; the session calls it before closing the file.</summary>
    public void Flush()
    {
        ReleaseHeader();
        if (failed)
        {
            return;
        }

        try
        {
            writer.Flush();
            unflushedSince = -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Fail(e);
        }
    }

    private void RecordPointer(int frame, InputState state, Vector2 at)
    {
        if (state.PointerDown && state.PointerUp)
        {
            // Both in one frame: a release then a new press if it was held before, else a tap.
            Write(frame, pointerHeld ? "up" : "down", at);
            Write(frame, pointerHeld ? "down" : "up", at);
        }
        else if (state.PointerDown)
        {
            Write(frame, "down", at);
        }
        else if (state.PointerUp)
        {
            Write(frame, "up", at);
        }
        else if (at != pointer)
        {
            Write(frame, "move", at);
        }
    }

    private void RecordKeys(int frame, InputState state)
    {
        for (int k = 1; k < KeyNames.Count; k++)
        {
            var key = (Key)k;
            bool down = state.GetKeyDown(key);
            bool up = state.GetKeyUp(key);
            if ((!down && !up) || IsHostKey(key))
            {
                continue;
            }

            if (down && up)
            {
                Write(frame, keyHeld[k] ? "keyup" : "keydown", keyNames[k]);
                Write(frame, keyHeld[k] ? "keydown" : "keyup", keyNames[k]);
            }
            else
            {
                Write(frame, down ? "keydown" : "keyup", keyNames[k]);
            }
        }
    }

    private void RecordPad(int frame, InputState state)
    {
        for (int b = 1; b < PadNames.ButtonCount; b++)
        {
            var button = (PadButton)b;
            bool down = state.GetPadButtonDown(button);
            bool up = state.GetPadButtonUp(button);
            if (down && up)
            {
                Write(frame, padHeld[b] ? "padup" : "paddown", PadNames.Name(button));
                Write(frame, padHeld[b] ? "paddown" : "padup", PadNames.Name(button));
            }
            else if (down || up)
            {
                Write(frame, down ? "paddown" : "padup", PadNames.Name(button));
            }
        }

        for (int a = 0; a < PadNames.AxisCount; a++)
        {
            float value = state.GetAxis((PadAxis)a);
            if (value != axes[a])
            {
                WriteAxis(frame, (PadAxis)a, value);
            }
        }
    }

    private void WriteAxis(int frame, PadAxis axis, float value)
    {
        var span = line.AsSpan();
        int n = Start(span, frame, "axis");
        string name = PadNames.Name(axis);
        name.AsSpan().CopyTo(span[n..]);
        n += name.Length;
        span[n++] = ' ';
        value.TryFormat(span[n..], out int w, "0.00", CultureInfo.InvariantCulture);
        n += w;
        End(frame, span[..n]);
    }

    private void Write(int frame, string verb, Vector2 at)
    {
        var span = line.AsSpan();
        int n = Start(span, frame, verb);
        ((int)at.X).TryFormat(span[n..], out int w, provider: CultureInfo.InvariantCulture);
        n += w;
        span[n++] = ' ';
        ((int)at.Y).TryFormat(span[n..], out w, provider: CultureInfo.InvariantCulture);
        n += w;
        End(frame, span[..n]);
    }

    private void Write(int frame, string verb, string key)
    {
        var span = line.AsSpan();
        int n = Start(span, frame, verb);
        key.AsSpan().CopyTo(span[n..]);
        n += key.Length;
        End(frame, span[..n]);
    }

    private static int Start(Span<char> span, int frame, string verb)
    {
        frame.TryFormat(span, out int n, provider: CultureInfo.InvariantCulture);
        span[n++] = ' ';
        verb.AsSpan().CopyTo(span[n..]);
        n += verb.Length;
        span[n++] = ' ';
        return n;
    }

    private void End(int frame, ReadOnlySpan<char> text)
    {
        if (failed)
        {
            return;
        }

        if (held is not null)
        {
            held.Append(text).Append('\n');
            return;
        }

        try
        {
            writer.Write(text);
            writer.Write('\n');
            if (unflushedSince < 0)
            {
                unflushedSince = frame;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        failed = true;
        log.Warn($"recording {path} stopped: {e.Message}");
    }

    private static string NameOf(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        >= Key.F1 and <= Key.F12 => "F" + (1 + (key - Key.F1)).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };
}
