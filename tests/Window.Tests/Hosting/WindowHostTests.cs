/*
 * Runs the game in a real window and judges it from outside, by its exit code, output lines and
 * screenshots. Each test starts it through GameRun, some with a scripted input file and some with
 * real keys or focus changes sent by Xdotool while it runs. INFO lines begin with the scene's
 * frame number, which stands still during a pause while window frames go on counting; several
 * checks rest on that difference.
 */
using Window.Tests.TestScenes;
using Window.Tests.Support;

namespace Window.Tests.Hosting;

/// <summary>
/// xUnit makes one fixture for the whole class and passes it to the new instance built for each
/// test. Only the pause test reads it, for a picture of the probe scene while it plays.
/// </summary>
public sealed class WindowHostTests(ProbeRunFixture probe) : IClassFixture<ProbeRunFixture>
{
    [Fact]
    public void Pause_stops_the_game_behind_a_dimmed_overlay()
    {
        string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        File.WriteAllText(Path.Combine(dir, "input.txt"), "5 key P\n");
        using var run = GameRun.Start(dir, Shots.Probe(Path.Combine(dir, "shot.png"), 20, "--input", Path.Combine(dir, "input.txt")));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("5 INFO paused", run.Stdout);
        // Twenty window frames passed, but the scene stood at frame 5 until the end.
        Assert.Contains("5 INFO window closed after 20 frames", run.Stdout);
        double paused = Shots.MeanBrightness(PngImage.Load(run.FileIn("shot.png")));
        double playing = Shots.MeanBrightness(probe.Shot);
        // Relative to the playing picture, so the scene's own brightness does not matter: at a
        // playing mean of 100 the paused one must be below 60.
        Assert.True(paused < playing * 0.6, $"paused frame brightness {paused:F0} against {playing:F0}");
    }

    [Fact]
    public void The_first_frame_shown_is_the_whole_first_scene_frame_and_the_passes_before_it_are_timed_with_it()
    {
        // Two passes upload the level and warm the shaders up before scene frame 1 is shown:
        // they count for the level-change figure, not for --frames or the screenshot.
        string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        // The 3 given here comes back in the report line as " of 3, ".
        var environment = new Dictionary<string, string?> { ["PLATECHAIN_LEVEL_CHANGE_FRAMES"] = "3" };
        using var run = GameRun.Start(dir, ["--level", "1", "--frames", "1", "--fps", "0", "--mute", "--screenshot", Path.Combine(dir, "shot.png")], environment);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains(run.Stdout, l => l.EndsWith(" INFO window closed after 1 frames", StringComparison.Ordinal));
        Assert.Contains(run.Stdout, l => l.StartsWith("level change (first) at frame 1: longest frame ", StringComparison.Ordinal) && l.Contains(" of 3, ", StringComparison.Ordinal));

        var shot = PngImage.Load(run.FileIn("shot.png"));
        var colours = new HashSet<int>();
        int dark = 0;
        for (int y = 0; y < shot.Height; y += 4)
        {
            for (int x = 0; x < shot.Width; x += 4)
            {
                var p = shot[x, y];
                // Packs the three channels into one number, so the set counts distinct colours.
                colours.Add((p.R << 16) | (p.G << 8) | p.B);
                // Near black counts as dark too: channels of 9, 10 and 10 add up to 29 and count,
                // three of 10 do not.
                dark += p.R + p.G + p.B < 30 ? 1 : 0;
            }
        }

        // Rounds up as the loops do, since they also visit a last partial step. A 540 x 960
        // picture gives 240 x 135 = 32400 samples, so fewer than 3240 may be dark.
        int samples = ((shot.Height + 3) / 4) * ((shot.Width + 3) / 4);
        Assert.True(colours.Count > 100, $"only {colours.Count} colours: the plain loading frame was shot");
        Assert.True(dark < samples / 10, $"{dark} of {samples} pixels black: part of the frame was left undrawn");
    }

    [Fact]
    public void The_first_frame_shown_is_dimmed_by_the_start_screen_as_the_next_one_is()
    {
        // The first frame is drawn twice (warmed up unseen, then shown); the start screen's dim
        // must darken the world in the frame shown as in every later one.
        var brightness = new double[2];
        for (int frames = 1; frames <= 2; frames++)
        {
            string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
            string shot = Path.Combine(dir, "shot.png");
            // Both runs use the same level and the same fixed time step and differ only in their
            // frame limit, so the pictures can be compared.
            using var run = GameRun.Start(dir, ["--level", "1", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fps", "0", "--dt", "0.0166667", "--mute", "--screenshot", shot]);
            Assert.True(run.ExitCode == 0, run.Output);
            brightness[frames - 1] = Shots.MeanBrightness(PngImage.Load(shot));
        }

        // Allows 3 percent of the second frame's brightness: against 100, the first must lie
        // between 97 and 103.
        Assert.True(Math.Abs(brightness[0] - brightness[1]) < brightness[1] * 0.03, $"first frame brightness {brightness[0]:F1} against {brightness[1]:F1} in the second");
    }

    [Fact]
    public void The_frame_cap_holds_once_the_first_frame_is_shown()
    {
        // The passes before the first frame run uncapped; the cap must be back for the rest.
        // Twelve frames after the first at 20 per second take at least 0.6 s, however busy the
        // machine is; uncapped they take a few milliseconds each.
        string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Start returns after the game has ended, so the clock includes start-up, which can only
        // lengthen the time. The limit of 0.55 s leaves a small margin under the twelve frames'
        // 0.6 s.
        using var run = GameRun.Start(dir, ["--level", "1", "--frames", "13", "--fps", "20", "--mute"]);
        clock.Stop();
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(clock.Elapsed.TotalSeconds >= 0.55, $"13 frames at --fps 20 took {clock.Elapsed.TotalSeconds:F3} s");
    }

    [Fact]
    public void P_in_the_window_resumes_a_paused_game()
    {
        string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        File.WriteAllText(Path.Combine(dir, "input.txt"), "3 key P\n");
        string[] args = ["--scene", "probe", "--frames", "90", "--input", Path.Combine(dir, "input.txt")];
        using var run = GameRun.Start(dir, args, whileRunning: waitFor =>
        {
            string window = Xdotool.GameWindow();
            // The real key must come after the script's pause, however slow the first frames are.
            Assert.True(waitFor(" INFO paused"), "the scripted P never paused the game");
            Thread.Sleep(100);
            Xdotool.Tap(window, "p");
        });
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("3 INFO paused", run.Stdout);
        // Still frame 3, because the scene does not advance between the pause and the resume.
        Assert.Contains("3 INFO resumed", run.Stdout);
        var last = run.Stdout.Single(l => l.EndsWith("INFO window closed after 90 frames", StringComparison.Ordinal));
        // The frame number on the closing line is the scene's. A pause of 40 window frames would
        // leave it near 50: below 90 shows that the pause cost frames, and 10 or more that the
        // scene ran on after frame 3.
        Assert.InRange(int.Parse(last.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture), 10, 89);
    }

    [Fact]
    public void A_window_that_loses_the_focus_it_had_pauses()
    {
        // Every other window test runs without ever getting the focus, and none of them pauses.
        string[] args = ["--scene", "probe", "--frames", "90"];
        using var run = GameRun.Start(args, whileRunning: () =>
        {
            string window = Xdotool.GameWindow();
            Thread.Sleep(300);
            // The window must hold the focus before it can lose it, so it is given first and the
            // pause is expected only from the change after it.
            Xdotool.Run("windowfocus", "--sync", window);
            Thread.Sleep(300);
            // A search at depth 0 with an empty name yields the root window, and focusing that
            // takes the focus from the game.
            string root = Xdotool.Run("search", "--maxdepth", "0", "--name", "").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            Xdotool.Run("windowfocus", root);
        });
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Single(run.Stdout, l => l.EndsWith(" INFO paused", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Stdout, l => l.EndsWith(" INFO resumed", StringComparison.Ordinal));
    }

    [Fact]
    public void F12_saves_a_screenshot_into_the_data_directory_and_M_mutes()
    {
        string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        // The keys fall on different frames, so each output line below can be tied to its key by
        // its number.
        File.WriteAllText(Path.Combine(dir, "input.txt"), "3 key M\n4 key F12\n");
        using var run = GameRun.Start(dir, ["--scene", "probe", "--frames", "8", "--fps", "0", "--input", Path.Combine(dir, "input.txt")]);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("3 INFO sound off", run.Stdout);
        var shot = Assert.Single(Directory.GetFiles(dir, "screenshot-*.png"));
        Assert.Contains($"4 INFO screenshot saved to {shot}", run.Stdout);
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
    }

    [Theory]
    [InlineData("", true, true)]
    [InlineData("5 key F11\n", false, true)]
    [InlineData("5 key F11\n10 key F11\n", false, false)]
    public void Fullscreen_from_the_command_line_or_F11_fills_the_screen_and_F11_again_leaves_it(string script, bool fullscreenOption, bool fullscreenAtEnd)
    {
        string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        File.WriteAllText(Path.Combine(dir, "input.txt"), script);
        string[] args = [.. Shots.Probe(Path.Combine(dir, "shot.png"), 20, "--input", Path.Combine(dir, "input.txt")), .. fullscreenOption ? new[] { "--fullscreen" } : []];
        using var run = GameRun.Start(dir, args);
        Assert.True(run.ExitCode == 0, run.Output);
        var shot = PngImage.Load(run.FileIn("shot.png"));
        // Read from the display as "width height" instead of being fixed here, so the test follows
        // whatever screen it runs on.
        var screen = Xdotool.Run("getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        var expected = fullscreenAtEnd ? (screen[0], screen[1]) : (540, 960);
        Assert.Equal(expected, (shot.Width, shot.Height));
    }

    [Fact]
    public void Steady_frames_in_a_window_allocate_nothing()
    {
        // The probe measures from frame 121 (its sparks have reached their steady number) and
        // reports at frame 420: the whole loop (input, frame, collection, drawing) runs on the
        // thread it measures.
        using var run = GameRun.Start(["--scene", "probe", "--frames", "425", "--fps", "0", "--dt", "0.0166667"]);
        Assert.True(run.ExitCode == 0, run.Output);
        // The run goes on to frame 425, past the report at 420. First throws if the report never
        // came.
        var report = run.Stdout.First(l => l.StartsWith("420 INFO probe frame time", StringComparison.Ordinal));
        Assert.EndsWith(", 0 bytes allocated", report);
    }

    /// <summary>
    /// Each row holds the arguments, a mark for running without a display, and how the error line
    /// must begin. The mark is only compared with null; its text has no effect on the run.
    /// </summary>
    public static TheoryData<string[], string?, string> Faults => new()
    {
        { ["--scene", "probe", "--bogus"], null, "error: unknown option \"--bogus\"" },
        { ["--scene", "probe", "--input", "/nonexistent/input.txt"], null, "error: input file /nonexistent/input.txt does not exist" },
        { ["--scene", "probe", "--size", "12x7"], null, "error: --size wants" },
        { ["--scene", "probe", "--frames", "5"], "no display", "error: no display to open a window on" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_end_with_exit_code_2_and_one_line(string[] args, string? noDisplay, string expected)
    {
        var env = noDisplay is null ? null : new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        using var run = GameRun.Start(args, env);
        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Stderr);
        // Compares only the beginning, so a message such as the one for --size may go on with
        // details.
        Assert.StartsWith(expected, line);
        Assert.Empty(run.Stdout);
        if (noDisplay is not null)
        {
            // Without a display the same single line must also name the option that needs none.
            Assert.Contains("--headless", line);
        }
    }
}
