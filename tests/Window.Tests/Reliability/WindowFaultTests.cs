using System.Globalization;
using System.Text.RegularExpressions;
using Window.Tests.Support;

namespace Window.Tests.Reliability;

/// <summary>
/// A window squeezed to 200 x 200 and brought back, then minimised and restored (under a bare X
/// server, whose windows have no manager, minimising is taking the window off the screen), keeps
/// the game running with its interface inside the window. Minimised, the window loses the focus,
/// so the game pauses, as it does whenever it loses the focus, until the player resumes it.
/// </summary>
public sealed partial class WindowFaultTests
{
    private const int Frames = 300;

    /// <summary>Squeezes, restores, minimises and restores the game's window, in real time beside the run.</summary>
    private static void Squeeze(List<string> steps)
    {
        string window = Xdotool.GameWindow();
        Xdotool.Run("windowfocus", "--sync", window);
        Thread.Sleep(600);
        Xdotool.Run("windowsize", window, "200", "200");
        steps.Add("200x200");
        Thread.Sleep(700);
        Xdotool.Run("windowsize", window, "540", "960");
        steps.Add("540x960");
        Thread.Sleep(500);
        Xdotool.Run("windowunmap", "--sync", window);
        Thread.Sleep(700);
        Xdotool.Run("windowmap", "--sync", window);

        // Minimised, the window lost the focus and the game paused; back, the player resumes with P.
        Xdotool.Run("windowfocus", "--sync", window);
        Thread.Sleep(200);
        Xdotool.Tap(window, "p");
        steps.Add("restored");
    }

    [Fact]
    public void The_interface_is_laid_out_inside_the_window_at_200_x_200_and_back_and_the_run_goes_on()
    {
        string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        var steps = new List<string>();
        string[] args = ["--scene", "probe", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--dt", "0.0166667", "--screenshot", Path.Combine(dir, "shot.png")];
        using var run = GameRun.Start(dir, args, whileRunning: () => Squeeze(steps));

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal(["200x200", "540x960", "restored"], steps);
        AssertRanOn(run);

        // The probe logs its rectangles at every new screen size: the first, the squeezed and the restored.
        var layouts = Layouts(run.Stdout);
        Assert.Equal(3, layouts.Count);
        foreach (var (layout, (w, h)) in layouts.Zip(new[] { (540, 960), (200, 200), (540, 960) }))
        {
            foreach (var (name, x, y, width, height) in layout)
            {
                Assert.True(x >= -0.5f && y >= -0.5f && x + width <= w + 0.5f && y + height <= h + 0.5f && width > 0 && height > 0,
                    $"{name} at ({x}, {y}) size {width} x {height} leaves the {w} x {h} window");
            }
        }

        var shot = PngImage.Load(run.FileIn("shot.png"));
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(PixelSpread.Of(shot, Shots.IsMagenta).Count > 1000, "the probe's sprite is not drawn after the window came back");
    }

    [Fact]
    public void The_game_squeezed_minimised_and_restored_plays_on_and_draws_as_an_untouched_run()
    {
        string[] Args(string dir) => ["--frames", Frames.ToString(CultureInfo.InvariantCulture), "--dt", "0.0166667", "--mute", "--screenshot", Path.Combine(dir, "shot.png")];
        string quietDir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        using var quiet = GameRun.Start(quietDir, Args(quietDir));
        Assert.True(quiet.ExitCode == 0, quiet.Output);

        string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        var steps = new List<string>();
        using var run = GameRun.Start(dir, Args(dir), whileRunning: () => Squeeze(steps));

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal(["200x200", "540x960", "restored"], steps);
        AssertRanOn(run);

        // Both stand at the start screen; the squeezed run lays it out as the untouched one does.
        var shot = PngImage.Load(run.FileIn("shot.png"));
        var reference = PngImage.Load(quiet.FileIn("shot.png"));
        Assert.Equal((reference.Width, reference.Height), (shot.Width, shot.Height));
        double difference = MeanDifference(shot, reference);
        Assert.True(difference < 4, $"the restored window differs from an untouched run by {difference:F1} per channel");
    }

    /// <summary>No error; paused when minimised, resumed, and the scene ran on well past the pause.</summary>
    private static void AssertRanOn(GameRun run)
    {
        Assert.DoesNotContain(run.Stdout, l => l.Contains(" ERROR ", StringComparison.Ordinal));
        var paused = run.Stdout.Where(l => l.EndsWith(" INFO paused", StringComparison.Ordinal)).ToList();
        var resumed = run.Stdout.Where(l => l.EndsWith(" INFO resumed", StringComparison.Ordinal)).ToList();
        Assert.True(paused.Count == 1 && resumed.Count == 1, run.Output);
        var closed = run.Stdout.SingleOrDefault(l => l.EndsWith($" INFO window closed after {Frames} frames", StringComparison.Ordinal));
        Assert.True(closed is not null && FrameOf(closed) > FrameOf(resumed[0]) + 30, run.Output);
    }

    private static int FrameOf(string line) => int.Parse(line.AsSpan(0, line.IndexOf(' ', StringComparison.Ordinal)), CultureInfo.InvariantCulture);

    private static double MeanDifference(PngImage a, PngImage b)
    {
        double sum = 0;
        int n = 0;
        for (int y = 0; y < a.Height; y += 2)
        {
            for (int x = 0; x < a.Width; x += 2)
            {
                var p = a[x, y];
                var q = b[x, y];
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                n += 3;
            }
        }

        return sum / n;
    }

    /// <summary>The probe's rectangle lines grouped by the screen size they were logged for (one group per sprite line).</summary>
    private static List<List<(string Name, float X, float Y, float Width, float Height)>> Layouts(IReadOnlyList<string> lines)
    {
        var layouts = new List<List<(string, float, float, float, float)>>();
        foreach (string line in lines)
        {
            var m = RectLine().Match(line);
            if (!m.Success)
            {
                continue;
            }

            string name = m.Groups[1].Value;
            if (name == "sprite" || layouts.Count == 0)
            {
                layouts.Add([]);
            }

            float F(int i) => float.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
            layouts[^1].Add((name, F(2), F(3), F(4), F(5)));
        }

        return layouts;
    }

    [GeneratedRegex(@" INFO probe (\w+) rect (-?[\d.]+) (-?[\d.]+) (-?[\d.]+) (-?[\d.]+)$")]
    private static partial Regex RectLine();
}
