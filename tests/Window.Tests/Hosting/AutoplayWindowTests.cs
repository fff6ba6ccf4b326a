/*
 * Lets the built-in player play a whole game in a real window, then checks the log for the win and
 * for errors, and the final screenshot for its size and variety of colour.
 */
using Window.Tests.Support;

namespace Window.Tests.Hosting;

public class AutoplayWindowTests
{
    [Fact]
    public void The_built_in_player_plays_in_the_window_and_the_run_ends_with_a_screenshot_of_the_game()
    {
        string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        string shot = Path.Combine(dir, "shot.png");

        // As a player would start it: the window's own pace, 3000 frames (about 50 s).
        using var run = GameRun.Start(dir, ["--autoplay", "--frames", "3000", "--screenshot", shot], timeoutSeconds: 150);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains(run.Stdout, line => line.EndsWith(" INFO ONWIN", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Stdout, line => line.Contains(" ERROR ", StringComparison.Ordinal));
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // A drawn game, not a blank window: many colours over the screen.
        var colours = new HashSet<(int, int, int)>();
        // Every eighth pixel each way is enough: 68 by 120 points on a 540 by 960 image.
        for (int y = 0; y < image.Height; y += 8)
        {
            for (int x = 0; x < image.Width; x += 8)
            {
                var p = image[x, y];
                // Dividing by 16 leaves 16 steps per channel, so near shades count as one: 200 and
                // 207 both become 12.
                colours.Add((p.R / 16, p.G / 16, p.B / 16));
            }
        }

        Assert.True(colours.Count > 20, $"only {colours.Count} colours on the screenshot");
    }
}
