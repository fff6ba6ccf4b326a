/*
 * Presses F12 and Ctrl+F12 in a running game window, then checks the files in its data folder.
 * Each press must add one timestamped picture, and the file planted under raylib's own name must
 * keep its text.
 */
using Window.Tests.Support;

namespace Window.Tests.Hosting;

public sealed class ScreenshotKeyTests
{
    [Fact]
    public void F12_saves_one_picture_into_the_data_folder_and_leaves_a_screenshot000_of_the_working_folder_alone()
    {
        // The run's working folder is its data folder; raylib's own capture would write there.
        string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        string mine = Path.Combine(dir, "screenshot000.png");
        File.WriteAllText(mine, "not the game's");

        using var run = GameRun.Start(dir, ["--frames", "600", "--mute"], wait =>
        {
            Assert.True(wait(" INFO Plate Chain scene up (seed 20261222, first draw 9)"), "the game did not start");
            string window = Xdotool.GameWindow();
            // A window just mapped may miss its first key events.
            Thread.Sleep(1000);
            Xdotool.Tap(window, "F12");
            Assert.True(wait(".png"), "no screenshot was saved");
            // Ctrl+F12 is raylib's own GIF recording.
            Xdotool.Run("keydown", "--window", window, "ctrl+F12");
            Thread.Sleep(100);
            Xdotool.Run("keyup", "--window", window, "ctrl+F12");
            Thread.Sleep(500);
        });

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal("not the game's", File.ReadAllText(mine));
        // The pattern takes any extension, so a recording whose name starts with "screen" would
        // break the count of three. In ordinal order '-' comes before '0', which puts the planted
        // file last.
        var pictures = Directory.GetFiles(dir, "screen*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(3, pictures.Length);
        Assert.Equal("screenshot000.png", pictures[^1]);
        // The optional -2 allows for two pictures whose date and time digits are the same.
        Assert.All(pictures[..2], p => Assert.Matches(@"^screenshot-\d{8}-\d{6}(-2)?\.png$", p));
        Assert.Equal(2, run.Stdout.Count(l => l.Contains(" INFO screenshot saved to " + dir, StringComparison.Ordinal)));
    }
}
