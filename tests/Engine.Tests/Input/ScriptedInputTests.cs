/*
 * Checks the input script reader: how text becomes events by frame, how they reach an InputState,
 * and how bad text or files are refused with a message naming the place and the fault. The
 * replaying tests call BeginFrame and then Apply for each frame, counting from 1, as both the
 * edges and the events depend on that order. The file tests cover two separate bounds, 4096 bytes
 * for a line and 64 MB for the whole input, because a device or a pipe may never end.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public class ScriptedInputTests
{
    [Fact]
    public void Good_lines_with_comments_blank_lines_and_any_order_replay_by_frame()
    {
        // The lines are out of frame order and mix both line endings, a leading tab and a trailing
        // comment. Frame 1 has two events, which apply in the order written: down at (10, 20),
        // then a move to (11, 21).
        var input = ScriptedInput.Parse(
            "# a comment line\n\n3 up 100 -20      # off-screen is fine\n1 down 10 20\r\n2 move -5 9999\n\t1 move 11 21\r\n");
        var frames = Replay(input, 4);

        Assert.True(frames[1].Down);
        Assert.Equal(new Vector2(11, 21), frames[1].Position);
        Assert.True(frames[2].Held);
        Assert.False(frames[2].Down);
        Assert.Equal(new Vector2(-5, 9999), frames[2].Position);
        Assert.True(frames[3].Up);
        Assert.False(frames[3].Held);
        Assert.Equal(new Vector2(100, -20), frames[3].Position);
        // Frame 4 has no event, so the up edge of frame 3 must be over.
        Assert.False(frames[4].Up);
    }

    [Theory]
    [InlineData("x down 1 2", "\"x\" is not a frame number")]
    [InlineData("-1 down 1 2", "\"-1\" is not a frame number")]
    [InlineData("99999999999 down 1 2", "is not a frame number")]
    [InlineData("5", "an event is missing after the frame number")]
    [InlineData("5 down 1", "\"down\" takes X and Y")]
    [InlineData("5 move 1 2 3", "\"move\" takes X and Y")]
    [InlineData("5 up 1.5 2", "\"1.5\" is not an integer pixel coordinate")]
    [InlineData("5 key", "\"key\" takes one key name")]
    [InlineData("5 keydown A B", "\"keydown\" takes one key name")]
    [InlineData("5 keyup a", "\"a\" is not a key name")]
    [InlineData("5 key F13", "\"F13\" is not a key name")]
    [InlineData("5 jump 1 2", "unknown event \"jump\"")]
    public void A_bad_line_is_refused_with_the_file_line_and_fault(string line, string fault)
    {
        var e = Assert.Throws<InputScriptException>(() => ScriptedInput.Parse($"# header\n1 down 0 0\n{line}\n", "moves.txt"));

        Assert.StartsWith("moves.txt:3: ", e.Message);
        Assert.Contains(fault, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void An_offending_token_is_quoted_on_one_line_with_control_bytes_escaped_and_at_most_80_characters()
    {
        // Three of the first four characters need escaping: a control character, a quote and the
        // delete character. With 500 more the token has 504.
        string token = "\u0001j\"\u007f" + new string('x', 500);

        var e = Assert.Throws<InputScriptException>(() => ScriptedInput.Parse($"5 {token} 1 2\n", "moves.txt"));

        // The bound counts characters before escaping: the 4 special ones and 76 of the x's make
        // 80, although the quoted text is longer.
        string quoted = "\"\\x01j\\\"\\x7F" + new string('x', 76) + "\"";
        Assert.Equal($"moves.txt:1: unknown event {quoted} (first 80 of 504 characters) (down, move, up, key, keydown, keyup, pad, paddown, padup, axis)", e.Message);
    }

    [Theory]
    [InlineData("missing", "does not exist")]
    [InlineData("folder", "is a folder, not a script")]
    [InlineData("empty path", "input file: the path is empty")]
    [InlineData("65 MB", "is larger than 64 MB")]
    [InlineData("long line", ":2: the line is longer than 4096 bytes")]
    public void A_file_that_is_no_script_is_refused_naming_what_is_wrong(string kind, string fault)
    {
        string dir = Directory.CreateTempSubdirectory("platechain-input-").FullName;
        try
        {
            string path = Path.Combine(dir, "moves.txt");
            // "missing" needs no case of its own: the path then points into the new folder, where
            // no file has been made.
            switch (kind)
            {
                case "folder":
                    path = dir;
                    break;
                case "empty path":
                    path = "";
                    break;
                case "65 MB":
                    using (var f = File.Create(path))
                    {
                        // Sparse: the size is what counts, not what is in it.
                        f.SetLength(65L * 1024 * 1024);
                    }

                    break;
                case "long line":
                    // The second line has 5002 bytes. It is a comment, so the bound holds for
                    // lines that carry no event as well.
                    File.WriteAllText(path, "1 down 0 0\n# " + new string('x', 5000) + "\n");
                    break;
            }

            var e = Assert.Throws<InputScriptException>(() => ScriptedInput.Load(path));

            Assert.Contains(fault, e.Message);
            Assert.Contains(path, e.Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [SkippableFact]
    public void An_endless_device_is_refused_at_its_first_line_instead_of_being_read_into_memory()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "/dev/zero is a Linux device");

        var e = Assert.Throws<InputScriptException>(() => ScriptedInput.Load("/dev/zero"));

        Assert.Equal("/dev/zero:1: the line is longer than 4096 bytes", e.Message);
    }

    [SkippableFact]
    public void An_endless_pipe_of_comments_is_refused_once_it_passes_the_size_bound()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the named pipe is made with mkfifo, which needs Linux");

        string dir = Directory.CreateTempSubdirectory("platechain-input-").FullName;
        string fifo = Path.Combine(dir, "moves.fifo");
        try
        {
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo]))
            {
                // The pipe must exist before either side opens it.
                mkfifo.WaitForExit();
            }

            // A pipe has no length to check up front: only counting what comes through stops it.
            var writer = new Thread(() =>
            {
                // With 4001 bytes before the line break, each line stays under the line bound, so
                // only the total can stop the reading. That takes about 16,769 lines.
                var line = System.Text.Encoding.ASCII.GetBytes("#" + new string('x', 4000) + "\n");
                try
                {
                    // Opening a pipe for writing waits until a reader opens the other end, which
                    // is why this runs on a thread of its own. Without a buffer, each line goes
                    // straight into the pipe.
                    using var pipe = new FileStream(fifo, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
                    while (true)
                    {
                        pipe.Write(line);
                    }
                }
                catch (IOException)
                {
                    // The reader gave up: the pipe is broken.
                }
            })
            { IsBackground = true };
            // Started before Load, which needs a writer at the other end. As a background thread
            // it cannot keep the test process alive if it gets stuck.
            writer.Start();

            var e = Assert.Throws<InputScriptException>(() => ScriptedInput.Load(fifo));

            Assert.Equal($"input file {fifo} is larger than 64 MB; scripts are read up to that size", e.Message);
            // The writer ends only when the reading end is closed, so this shows that Load let go
            // of the pipe when it refused the input.
            Assert.True(writer.Join(TimeSpan.FromSeconds(10)), "the writer was not released");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_tapped_key_is_down_for_its_frame_and_up_the_next()
    {
        var input = ScriptedInput.Parse("3 key A\n5 keydown Space\n7 keyup Space\n");
        var state = new InputState();
        var seen = new List<string>();
        for (int frame = 1; frame <= 8; frame++)
        {
            state.BeginFrame();
            input.Apply(frame, state);
            seen.Add($"{frame}:{Flags(state, Key.A)}/{Flags(state, Key.Space)}");
        }

        // The letters are down, held and up, for A and then Space. A tap at frame 3 is down and
        // held there and up in frame 4 without an event of its own; Space stays held from 5 until
        // its keyup at 7.
        Assert.Equal(["1:---/---", "2:---/---", "3:DH-/---", "4:--U/---", "5:---/DH-", "6:---/-H-", "7:---/--U", "8:---/---"], seen);
    }

    [Fact]
    public void Events_for_frame_zero_apply_in_the_first_frame()
    {
        // Frames start at 1, so an event for frame 0 is already past when the first one is
        // applied; it must still take effect and not be skipped.
        var input = ScriptedInput.Parse("0 down 5 5");

        Assert.True(Replay(input, 1)[1].Down);
    }

    [Theory]
    [InlineData("A", Key.A)]
    [InlineData("Z", Key.Z)]
    [InlineData("0", Key.D0)]
    [InlineData("9", Key.D9)]
    [InlineData("F1", Key.F1)]
    [InlineData("F12", Key.F12)]
    [InlineData("Equal", Key.Equal)]
    [InlineData("Minus", Key.Minus)]
    [InlineData("Space", Key.Space)]
    [InlineData("Escape", Key.Escape)]
    [InlineData("Enter", Key.Enter)]
    [InlineData("Left", Key.Left)]
    [InlineData("Right", Key.Right)]
    public void Key_names_read_as_their_keys(string name, Key key)
    {
        Assert.True(KeyNames.TryParse(name, out var read));
        Assert.Equal(key, read);
    }

    /// <summary>
    /// Names are matched by exact case, function keys run from F1 to F12 without a leading zero,
    /// and a number key is a single digit.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("F0")]
    [InlineData("F13")]
    [InlineData("F01")]
    [InlineData("10")]
    [InlineData("enter")]
    [InlineData("Tab")]
    [InlineData("left")]
    public void Other_key_names_are_refused(string name) => Assert.False(KeyNames.TryParse(name, out _));

    private static string Flags(InputState s, Key k) =>
        $"{(s.GetKeyDown(k) ? 'D' : '-')}{(s.GetKey(k) ? 'H' : '-')}{(s.GetKeyUp(k) ? 'U' : '-')}";

    /// <summary>
    /// Steps one state through frames 1 to the given count, because held keys and positions carry
    /// over from frame to frame. The results are keyed by frame number, so frames[1] is the first
    /// frame and there is no entry 0.
    /// </summary>
    private static Dictionary<int, (bool Down, bool Held, bool Up, Vector2 Position)> Replay(ScriptedInput input, int frames)
    {
        var state = new InputState();
        var result = new Dictionary<int, (bool, bool, bool, Vector2)>();
        for (int frame = 1; frame <= frames; frame++)
        {
            state.BeginFrame();
            input.Apply(frame, state);
            result[frame] = (state.PointerDown, state.PointerHeld, state.PointerUp, state.PointerPosition);
        }

        return result;
    }
}
