using System.Globalization;
using System.Text;
using Window.Tests.Support;
using Xunit.Abstractions;

namespace Window.Tests.Screens;

/// <summary>
/// The chain as it grows to 16 plates, in a real window: screenshots at 1, 2, 4, 8 and 16 plates
/// and at a pour-out, kept for a person to look at (beside the other screens), and a check that
/// nothing covers the front plate. For that the game is run twice more with its hidden marker
/// options: once with the front plate's dish in pure blue, once drawing only the front plate
/// (what would show if nothing covered it). The runs are frame-for-frame the same.
/// </summary>
public sealed class ChainScreensTests(ITestOutputHelper output)
{
    private static readonly string Folder = Environment.GetEnvironmentVariable("PLATECHAIN_SCREENS") is { Length: > 0 } given
        ? given
        : Path.Combine(Path.GetTempPath(), "platechain-screens");

    // Frames after the tap at 30 (60 a second): the plates fill near 176, 306, 531, 662, ... 2106
    // (one every 131 frames, the third late by its pour-out), each slid in 36 frames later.
    private static readonly (int Frame, int Plates, string Name)[] Shots =
    [
        (100, 1, "chain-1"), (260, 2, "chain-2"), (600, 4, "chain-4"), (1120, 8, "chain-8"), (2125, 16, "chain-16"),
    ];

    private const int PourOutFrame = 418;

    [Fact]
    public void The_front_plate_shows_uncovered_at_every_chain_length_up_to_16()
    {
        string dir = Directory.CreateTempSubdirectory("platechain-chain-").FullName;
        string level = Path.Combine(dir, "long.json");
        File.WriteAllText(level, LongLevel());
        Directory.CreateDirectory(Folder);

        var look = Play(dir, level, "540x960", [(PourOutFrame, 0, "chain-pour-out"), .. Shots]);
        var marked = Play(dir, level, "540x960", Shots, "--mark-front-plate");
        var alone = Play(dir, level, "540x960", Shots, "--only-front-plate");
        Play(dir, level, "1280x720", [(1120, 8, "chain-8-wide"), (2125, 16, "chain-16-wide")]);

        foreach (var (_, plates, name) in Shots)
        {
            int shown = Count(marked[name], IsMark);
            int whole = Count(alone[name], IsMark);
            output.WriteLine($"{plates} plates: {shown} of {whole} marker pixels");
            Assert.True(whole > 800, $"{plates} plates: the front plate alone shows only {whole} pixels");
            Assert.True(shown >= 0.9 * whole, $"{plates} plates: only {shown} of the front plate's {whole} pixels show");

            // Without the marker nothing on screen is that blue.
            Assert.True(Count(look[name], IsMark) < 50, $"{plates} plates: marker blue in the plain game");
        }
    }

    private Dictionary<string, PngImage> Play(string dir, string level, string size, (int Frame, int Plates, string Name)[] shots, params string[] more)
    {
        int last = shots.Max(s => s.Frame) + 5;

        // Space taps to start; Right then Left steer off the line and back and end the tutorial hint.
        var script = new StringBuilder("30 key Space\n32 keydown Right\n34 keyup Right\n34 keydown Left\n36 keyup Left\n");
        foreach (var (frame, _, _) in shots)
        {
            script.Append(CultureInfo.InvariantCulture, $"{frame} key F12\n");
        }

        string input = Path.Combine(dir, "input-" + more.Length + size + ".txt");
        File.WriteAllText(input, script.ToString());
        using var run = GameRun.Start(
            ["--test-level", level, "--size", size, "--input", input, "--frames", last.ToString(CultureInfo.InvariantCulture), "--fps", "0", "--dt", "0.0166667", "--mute", .. more],
            timeoutSeconds: 240);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain(run.Stdout, l => l.Contains(" ERROR ", StringComparison.Ordinal));

        var slid = run.Stdout.Where(l => l.EndsWith(" INFO Achive", StringComparison.Ordinal)).Select(FrameOfLine).ToList();
        var images = new Dictionary<string, PngImage>();
        foreach (var (frame, plates, name) in shots)
        {
            // The pour-out shot (no plate count) comes as the third plate tips, 0.5 s after its worm.
            if (plates > 0)
            {
                Assert.True(slid.Count(f => f < frame) == plates - 1, $"{name}: plates slid in at {string.Join(", ", slid)}");
            }

            var line = run.Stdout.Single(l => l.StartsWith(frame.ToString(CultureInfo.InvariantCulture) + " INFO screenshot saved to ", StringComparison.Ordinal));
            string saved = line[(line.IndexOf(" to ", StringComparison.Ordinal) + 4)..];
            images[name] = PngImage.Load(saved);
            if (more.Length == 0)
            {
                string kept = Path.Combine(Folder, name + ".png");
                File.Copy(saved, kept, overwrite: true);
                output.WriteLine(kept);
            }
        }

        return images;
    }

    // Pure blue under the light: red and green stay near nothing, blue anywhere from the shade up.
    private static bool IsMark((byte R, byte G, byte B, byte A) p) => p.B > 70 && p.R < 60 && p.G < 60 && p.B > 2 * Math.Max(p.R, p.G);

    private static int Count(PngImage image, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int n = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                n += match(image[x, y]) ? 1 : 0;
            }
        }

        return n;
    }

    private static int FrameOfLine(string line) => int.Parse(line.Split(' ')[0], CultureInfo.InvariantCulture);

    /// <summary>
    /// Fifteen rows of eight straight ahead, the kinds in turn, so the chain grows to 16 plates
    /// without steering; in the third plate's row a worm after four fruit makes it pour out.
    /// </summary>
    private static string LongLevel()
    {
        string[] kinds = ["Lemon", "Kiwi", "WaterMelon", "DragonFruit"];
        var props = new List<string>();
        float z = 5;
        for (int i = 0; i < 15; i++)
        {
            string kind = kinds[i % 4];
            if (i == 2)
            {
                props.Add(Row(kind, z, 4));
                props.Add(string.Create(CultureInfo.InvariantCulture, $$"""{"kind": "Worm", "at": [0, {{z + 4.5f}}]}"""));
                z += 10;
            }

            props.Add(Row(kind, z, 8));
            z += 14;
        }

        string order = string.Join(", ", Enumerable.Range(0, 16).Select(i => "\"" + kinds[i % 4] + "\""));
        return "{\"name\": \"Long\", \"kind\": \"Type1\", \"bounds\": {\"left\": -2, \"right\": 2},\n"
            + "\"order\": [" + order + "],\n\"props\": [" + string.Join(",\n", props) + "],\n"
            + "\"finish\": {\"at\": [0, " + (z + 10).ToString(CultureInfo.InvariantCulture) + "]}}";

        static string Row(string kind, float z, int count) =>
            "{\"kind\": \"" + kind + "\", \"row\": {\"from\": [0, " + z.ToString(CultureInfo.InvariantCulture) + "], \"count\": "
            + count.ToString(CultureInfo.InvariantCulture) + ", \"step\": [0, 1]}}";
    }
}
