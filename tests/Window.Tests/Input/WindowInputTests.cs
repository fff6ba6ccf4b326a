using System.Globalization;
using Window.Tests.Support;

namespace Window.Tests.Input;

public sealed class WindowInputTests
{
    [Fact]
    public void Left_button_is_the_pointer_in_pixels_from_the_bottom_left_and_other_buttons_are_not()
    {
        string[] args = ["--scene", "probe", "--frames", "100"];
        using var run = GameRun.Start(Directory.CreateTempSubdirectory("platechain-window-").FullName, args, whileRunning: waitFor =>
        {
            string w = Xdotool.GameWindow();
            Thread.Sleep(300);
            // Xdotool counts y down from the top of the window and the game up from the bottom. In
            // a window 960 high, 200 becomes 960 - 200 = 760, and the later 260 becomes 700.
            Xdotool.Run("mousemove", "--window", w, "100", "200");
            Thread.Sleep(80);
            Xdotool.Run("mousedown", "1");
            // A busy machine may draw a frame in more than the pause between two events; the
            // press must be seen where it was made before the pointer moves on.
            Assert.True(waitFor("probe pointer down 100 760"), "the press was not seen where it was made");
            Xdotool.Run("mousemove", "--window", w, "150", "260");
            Thread.Sleep(80);
            Xdotool.Run("mouseup", "1");
            Assert.True(waitFor("probe pointer up 150 700"), "the release was not seen where it was made");
            // Button 3 is pressed and let go at the same spot and must add no pointer line to the
            // log.
            Xdotool.Run("mousedown", "3");
            Thread.Sleep(80);
            Xdotool.Run("mouseup", "3");
        });
        Assert.True(run.ExitCode == 0, run.Output);
        // Cuts off the frame number, which depends on the machine's speed, so that the whole list
        // can be compared in order.
        var pointer = run.Stdout.Where(l => l.Contains("probe pointer", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("probe", StringComparison.Ordinal))..]).ToList();
        Assert.Equal(["probe pointer down 100 760", "probe pointer up 150 700"], pointer);
    }

    // xdotool's click sends the press and the release with nothing between them: at a few
    // frames a second both land between two polls of the window library.
    [SkippableFact]
    public void A_click_within_one_frame_is_a_tap_and_slow_clicks_and_clicks_elsewhere_are_as_before()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the quick click is heard from the X server");
        // 80 frames at no more than 4 a second last longer than the clicks below take.
        string[] args = ["--scene", "probe", "--frames", "80", "--fps", "4"];
        using var run = GameRun.Start(Directory.CreateTempSubdirectory("platechain-window-").FullName, args, whileRunning: waitFor =>
        {
            string w = Xdotool.GameWindow();
            Thread.Sleep(300);
            Xdotool.Run("mousemove", "--window", w, "100", "200");
            Thread.Sleep(600);
            Xdotool.Run("click", "1");
            Assert.True(waitFor("probe pointer up 100 760"), "the quick click was not seen");

            // The pointer moved and clicked in the same frame: the tap is where it went.
            Thread.Sleep(600);
            Xdotool.Run("mousemove", "--window", w, "120", "220", "click", "1");
            Assert.True(waitFor("probe pointer up 120 740"), "the second quick click was not seen");
            Thread.Sleep(600);

            // A click outside the window is not ours; raylib keeps the last position inside.
            Xdotool.Run("mousemove", "1279", "1023", "click", "1");
            Thread.Sleep(1000);
            Xdotool.Run("mousemove", "--window", w, "150", "260");
            Thread.Sleep(600);
            Xdotool.Run("mousedown", "1");
            Assert.True(waitFor("probe pointer down 150 700"), "the slow press was not seen");
            Thread.Sleep(600);
            Xdotool.Run("mouseup", "1");
            Assert.True(waitFor("probe pointer up 150 700"), "the slow release was not seen");
        }, timeoutSeconds: 60);
        Assert.True(run.ExitCode == 0, run.Output);
        var pointer = run.Stdout.Where(l => l.Contains("probe pointer", StringComparison.Ordinal)).ToList();
        string[] expected =
        [
            "down 100 760", "up 100 760",
            "down 120 740", "up 120 740",
            "down 150 700", "up 150 700",
        ];
        Assert.True(pointer.Select(l => l[(l.IndexOf("pointer ", StringComparison.Ordinal) + 8)..]).SequenceEqual(expected), run.Output);

        // Each quick click is down on one frame and up on the next.
        var frames = pointer.Select(l => int.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture)).ToList();
        for (int i = 0; i < 4; i += 2)
        {
            Assert.True(frames[i + 1] == frames[i] + 1, run.Output);
        }

        Assert.True(frames[5] > frames[4] + 1, run.Output);
    }

    [SkippableFact]
    public void A_quick_click_on_the_start_screen_starts_the_run()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the quick click is heard from the X server");
        string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        string level = TourLevel.WriteTo(dir);
        string record = Path.Combine(dir, "record.txt");

        // The level plays itself once started: its first plate fills about 150 frames after the tap.
        string[] args = ["--test-level", level, "--frames", "260", "--fps", "15", "--dt", "0.0166667", "--record", record];
        using var run = GameRun.Start(dir, args, whileRunning: waitFor =>
        {
            string w = Xdotool.GameWindow();
            Thread.Sleep(2500);
            Xdotool.Run("mousemove", "--window", w, "270", "480", "click", "1");
        }, timeoutSeconds: 90);
        Assert.True(run.ExitCode == 0, run.Output);
        int down = TourLevel.FrameOf(run.Stdout, "pointer down at 270 480");
        Assert.True(down > 0 && TourLevel.FrameOf(run.Stdout, "pointer up at 270 480") == down + 1, run.Output);
        Assert.True(TourLevel.FrameOf(run.Stdout, "Achive") > down, "the run did not start: " + run.Output);

        var recorded = File.ReadAllLines(record).Where(l => !l.StartsWith('#')).ToList();
        Assert.Contains($"{down} down 270 480", recorded);
        Assert.Contains($"{down + 1} up 270 480", recorded);
    }

    [Fact]
    public void Scripted_pointer_events_reach_the_scene_in_a_window()
    {
        string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        // Scripted positions already count from the bottom left, so y is not turned over. The
        // release at -5, 2000 lies outside the window and must arrive unchanged.
        File.WriteAllText(Path.Combine(dir, "input.txt"), "3 down 10 20\n4 move 30 40\n5 up -5 2000\n");
        using var run = GameRun.Start(dir, ["--scene", "probe", "--frames", "8", "--fps", "0", "--input", Path.Combine(dir, "input.txt")]);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("3 INFO probe pointer down 10 20", run.Stdout);
        Assert.Contains("5 INFO probe pointer up -5 2000", run.Stdout);
    }
}
