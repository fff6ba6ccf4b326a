/*
 * Drives InputRecorder with scripted, fractional and failing setups and compares what the game
 * reads with what lands in the text. The recorder wraps another input source: its Apply fills the
 * InputState and writes the events down, and Flush must come before the text is read. The main
 * test parses the recording as a new script and steps it beside the original, frame by frame.
 * Frames count from 1, and BeginFrame precedes Apply in each of them.
 */
using System.Numerics;
using Desktop.Input;
using Engine.Input;
using Engine.Logging;

namespace Desktop.Tests.Input;

/// <summary>What the recorder writes, read back as a script, gives the game the same input frame by frame.</summary>
public class InputRecorderTests
{
    // The awkward cases: a tap within one frame, a release and a new press in one frame, a key
    // down and up in one frame, a held key, keys the window keeps for itself, and off-screen moves.
    private const string Play = """
        2 down 100 200
        3 move 130 200
        3 move 140 210
        4 up 140 210
        4 down 300 300
        6 up 300 300
        6 down 10 10
        7 move -50 2000
        8 up -50 2000
        9 down 5 5
        9 up 6 6
        10 key B
        11 keydown A
        11 keyup A
        12 keydown D
        15 keyup D
        16 key P
        16 key Escape
        17 key M
        18 key Equal
        18 key F5
        """;

    [Fact]
    public void A_recording_replays_to_the_same_input_in_every_frame_without_the_host_keys()
    {
        var text = new StringWriter();
        var recorder = new InputRecorder(ScriptedInput.Parse(Play), text, "rec.txt", new Log(() => 0));
        // Record has to run and flush before its text can be parsed; the original is parsed afresh
        // below, apart from the source the recorder used.
        var replay = ScriptedInput.Parse(Record(recorder, text, frames: 20));
        var original = ScriptedInput.Parse(Play);

        var seen = new InputState();
        var replayed = new InputState();
        // The script's last event is in frame 18, so frames 19 and 20 show that nothing lingers
        // afterwards.
        for (int frame = 1; frame <= 20; frame++)
        {
            seen.BeginFrame();
            original.Apply(frame, seen);
            replayed.BeginFrame();
            replay.Apply(frame, replayed);
            Assert.Equal(Pointer(seen), Pointer(replayed));
            // Walks the keys by number from 1, leaving out value 0 and stopping before
            // KeyNames.Count.
            for (int k = 1; k < KeyNames.Count; k++)
            {
                var key = (Key)k;
                // Host keys are left out of the recording, so the replay must show them untouched
                // even in frames where the original script presses them.
                var expected = InputRecorder.IsHostKey(key) ? (false, false, false) : (seen.GetKeyDown(key), seen.GetKeyUp(key), seen.GetKey(key));
                Assert.True(expected == (replayed.GetKeyDown(key), replayed.GetKeyUp(key), replayed.GetKey(key)), $"frame {frame}, key {key}");
            }
        }
    }

    [Fact]
    public void Fractions_of_a_pixel_are_rounded_before_the_game_reads_them_so_the_file_holds_what_it_saw()
    {
        var text = new StringWriter();
        var state = new InputState();
        var recorder = new InputRecorder(new Fractional(), text, "rec.txt", new Log(() => 0));
        state.BeginFrame();
        recorder.Apply(1, state);
        // The state itself must hold the rounded point: (100.6, -3.2) becomes (101, -3), the same
        // numbers that go into the text.
        Assert.Equal(new Vector2(101, -3), state.PointerPosition);
        state.BeginFrame();
        recorder.Apply(2, state);
        recorder.Flush();

        // In the second frame (101.5, -2.6) becomes (102, -3).
        Assert.Equal(["1 down 101 -3", "2 move 102 -3"], text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_failing_file_gives_one_warning_and_the_run_goes_on()
    {
        var log = new Log(() => 0);
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var writer = new StringWriter();
        var recorder = new InputRecorder(ScriptedInput.Parse(Play), writer, "rec.txt", log);
        // A disposed StringWriter throws on the next write, which plays the part of a file that
        // fails from the first event on.
        writer.Dispose();
        var state = new InputState();
        for (int frame = 1; frame <= 20; frame++)
        {
            state.BeginFrame();
            recorder.Apply(frame, state);
        }

        recorder.Flush();
        // (6, 6) is the script's last pointer position, set in frame 9, so input went on reaching
        // the state after writing had failed.
        Assert.Equal(new Vector2(6, 6), state.PointerPosition);
        // Many events follow the first failure, and Flush too, yet a single warning is allowed.
        var warning = Assert.Single(lines.Messages(LogLevel.Warning));
        Assert.StartsWith("recording rec.txt stopped: ", warning);
    }

    private static string Record(InputRecorder recorder, StringWriter text, int frames)
    {
        var state = new InputState();
        for (int frame = 1; frame <= frames; frame++)
        {
            state.BeginFrame();
            recorder.Apply(frame, state);
        }

        recorder.Flush();
        return text.ToString();
    }

    /// <summary>
    /// One tuple lets a single assertion compare the pointer's edges, held state and position.
    /// </summary>
    private static (bool, bool, bool, Vector2) Pointer(InputState s) => (s.PointerDown, s.PointerUp, s.PointerHeld, s.PointerPosition);

    // A window on a high-density screen reports the pointer between pixels.
    private sealed class Fractional : IInputSource
    {
        public void Apply(int frame, InputState state)
        {
            if (frame == 1)
            {
                state.PressPointer(new Vector2(100.6f, -3.2f));
            }
            else
            {
                state.MovePointer(new Vector2(101.5f, -2.6f));
            }
        }
    }
}
