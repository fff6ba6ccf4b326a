/*
 * Checks that pointer input reaches the probe scene, both from real mouse events sent by Xdotool
 * and from a script file. The scene logs where it saw each press and release, and the tests
 * compare those lines with the positions sent.
 */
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
