using System.Globalization;
using Window.Tests.Support;
using Xunit.Abstractions;

namespace Window.Tests.Screens;

/// <summary>
/// The game in a real window, played from the tap to the win panel, with screenshots of its
/// main moments kept for a person to look at: in $PLATECHAIN_SCREENS, else
/// platechain-screens in the temporary folder.
/// </summary>
public sealed class GameScreensTests(ITestOutputHelper output)
{
    private static readonly string Folder = Environment.GetEnvironmentVariable("PLATECHAIN_SCREENS") is { Length: > 0 } given
        ? given
        : Path.Combine(Path.GetTempPath(), "platechain-screens");

    [Fact]
    public void A_played_level_shows_the_start_screen_a_chain_bullet_time_the_podium_and_the_win_panel()
    {
        string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        string level = TourLevel.WriteTo(dir);

        // Space taps to start; F12 saves the frame into the data folder. Right then Left, two
        // frames each, steer off the line and back and end the tutorial hint.
        (int Frame, string Name)[] shots = [(20, "tap-to-start"), (425, "plates"), (466, "bullet-time"), (840, "podium"), (915, "win-panel")];
        var script = "30 key Space\n32 keydown Right\n34 keyup Right\n34 keydown Left\n36 keyup Left\n"
            + string.Concat(shots.Select(s => $"{s.Frame} key F12\n"));
        File.WriteAllText(Path.Combine(dir, "input.txt"), script);
        using var run = GameRun.Start(dir, ["--test-level", level, "--input", Path.Combine(dir, "input.txt"), "--frames", "920", "--fps", "0", "--dt", "0.0166667"], timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain(run.Stdout, l => l.Contains(" ERROR ", StringComparison.Ordinal));

        Directory.CreateDirectory(Folder);
        var images = new Dictionary<string, PngImage>();
        foreach (var (frame, name) in shots)
        {
            var line = run.Stdout.Single(l => l.StartsWith(frame.ToString(CultureInfo.InvariantCulture) + " INFO screenshot saved to ", StringComparison.Ordinal));
            string saved = line[(line.IndexOf(" to ", StringComparison.Ordinal) + 4)..];
            string kept = Path.Combine(Folder, name + ".png");
            File.Copy(saved, kept, overwrite: true);
            images[name] = PngImage.Load(kept);
            output.WriteLine(kept);
        }

        // The moments happened where the shots were taken.
        var achieved = run.Stdout.Where(l => l.EndsWith(" INFO Achive", StringComparison.Ordinal)).Select(FrameOfLine).ToList();
        Assert.True(achieved.Count(f => f < 425) >= 2, $"plates filled at {string.Join(", ", achieved)}: fewer than three plates by the shot");
        int crash = FrameOfLine(run.Stdout.First(l => l.Contains(" INFO Plate :", StringComparison.Ordinal)));
        Assert.InRange(466 - crash, 1, 60);
        Assert.InRange(TourLevel.FrameOf(run.Stdout, "FInishi"), 700, 839);
        Assert.InRange(TourLevel.FrameOf(run.Stdout, "ONWIN"), 700, 880);

        // Each shot shows something of its own.
        var names = images.Keys.ToList();
        for (int i = 0; i < names.Count; i++)
        {
            for (int j = i + 1; j < names.Count; j++)
            {
                double d = MeanDifference(images[names[i]], images[names[j]]);
                Assert.True(d > 4, $"{names[i]} and {names[j]} differ by only {d:F1}");
            }
        }

        // The chain: the filled plates' fruit show in the lower half of the screen, each plate's
        // ring partly under the plate stacked on it.
        Assert.True(Share(images["plates"], lowerHalf: true, p => p.R > 200 && p.G > 180 && p.B < 90) > 0.004, "no lemons on the chain");
        Assert.True(Share(images["plates"], lowerHalf: true, p => p.G > 120 && p.R < 110 && p.B < 110) > 0.004, "no watermelons on the chain");

        // The tap-to-start veil (black at 0.22) darkens the whole world under it, the bright plate
        // too, whose light passes 1 before the screen clips it: nothing there shows above 78 %.
        var tap = images["tap-to-start"];
        int brightest = Brightest(tap, tap.Width * 35 / 100, tap.Width * 65 / 100, tap.Height * 69 / 100, tap.Height * 83 / 100);
        Assert.True(brightest <= 201, $"the plate under the veil shows at {brightest} of 255");

        // The win panel's light card fills a good part of the screen above the podium.
        Assert.True(Share(images["win-panel"], lowerHalf: false, p => p.R > 235 && p.G > 230 && p.B > 215) > 0.15, "no win panel");
    }

    private static int FrameOfLine(string line) => int.Parse(line.Split(' ')[0], CultureInfo.InvariantCulture);

    private static double MeanDifference(PngImage a, PngImage b)
    {
        double sum = 0;
        int n = 0;
        for (int y = 0; y < a.Height; y += 4)
        {
            for (int x = 0; x < a.Width; x += 4)
            {
                var p = a[x, y];
                var q = b[x, y];
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                n += 3;
            }
        }

        return sum / n;
    }

    private static int Brightest(PngImage image, int x0, int x1, int y0, int y1)
    {
        int most = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = image[x, y];
                most = Math.Max(most, Math.Max(p.R, Math.Max(p.G, p.B)));
            }
        }

        return most;
    }

    private static double Share(PngImage image, bool lowerHalf, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int hits = 0, n = 0;
        int from = lowerHalf ? image.Height / 2 : 0;
        int to = lowerHalf ? image.Height : image.Height / 2;
        for (int y = from; y < to; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                hits += match(image[x, y]) ? 1 : 0;
                n++;
            }
        }

        return (double)hits / n;
    }
}
