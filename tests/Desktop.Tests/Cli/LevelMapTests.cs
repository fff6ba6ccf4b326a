/*
 * Draws a level map with the real executable and checks the PNG by the colour of single pixels.
 * The same level file is also read in the test process, so that LevelMap can say how large the
 * image should be and which pixel belongs to a track position. Expected colours come from GameArt,
 * so a new palette needs no change here, while moving something in the Small level means moving
 * its sample point too. A second test covers a level number that does not exist.
 */
using Engine.Rendering;
using StbImageSharp;

namespace Desktop.Tests.Cli;

public class LevelMapTests
{
    // A lemon and a worm on either side, a stake, a kiwi area and the finish in the second row.
    private const string Small = """
        {
          "theme": "Night",
          "bounds": {"left": -2, "right": 2},
          "order": ["Lemon", "Lemon"],
          "props": [
            {"kind": "Lemon", "at": [1.5, 20]},
            {"kind": "Worm", "at": [-1.5, 20]}
          ],
          "stakes": [{"at": [-1, 40]}],
          "areas": [{"kind": "Kiwi", "at": [0, 55]}],
          "finish": {"at": [0, 100]}
        }
        """;

    [Fact]
    public void A_map_shows_the_props_stakes_area_and_finish_where_the_file_puts_them()
    {
        using var temp = new TempFolder();
        string file = temp.File("small.json", Small);
        string png = temp.File("map.png");

        var run = PlateChainProcess.Run("--test-level", file, "--level-map", png);

        Assert.Equal(0, run.ExitCode);
        var level = LevelFileReader.ReadTestLevel(file).Level!;
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(LevelMap.Size(level), (image.Width, image.Height));
        var art = new GameArt();

        // Reads one pixel at a track position. The data is rows of four bytes per pixel, so in an
        // image 100 wide the pixel at column 3 of row 2 starts at byte (2 * 100 + 3) * 4 = 812.
        // Alpha is left out of the comparison.
        Color At(float x, float z)
        {
            var p = LevelMap.Pixel(level, x, z);
            int i = (((int)p.Y * image.Width) + (int)p.X) * 4;
            return new Color(image.Data[i] / 255f, image.Data[i + 1] / 255f, image.Data[i + 2] / 255f);
        }

        AssertNear(GameArt.FruitColor(FruitType.Lemon), At(1.5f, 20));
        AssertNear(GameArt.FruitColor(FruitType.Worm), At(-1.5f, 20));
        AssertNear(art.Track(LevelTheme.Night).Color, At(0, 20));
        AssertNear(art.Wood.Color, At(-1, 40));
        // An area is a tint over the track: 55% track colour and 45% kiwi.
        AssertNear(Color.Lerp(art.Track(LevelTheme.Night).Color, GameArt.FruitColor(FruitType.Kiwi), 0.45f), At(0.5f, 55));
        // With bounds of -2 to 2, x = 4 is beside the track, where the ground shows.
        AssertNear(art.GroundLook(LevelTheme.Night).Color, At(4, 60));
        AssertNear(art.EndTable.Color, At(0, 103));

        // The finish strip is chequered: light and dark squares side by side across the track.
        var strip = Enumerable.Range(0, 10).Select(i => At(-2.6f + (i * 0.3f) + 0.15f, 100.15f)).ToArray();
        // The ten samples run from x = -2.45 to 0.25 in steps of 0.3. It is enough that each
        // colour turns up once; their order is not checked.
        Assert.Contains(strip, c => Near(art.Finish.Color, c));
        Assert.Contains(strip, c => Near(art.ChequerDark.Color, c));
    }

    [Fact]
    public void A_map_of_a_missing_level_is_refused_in_one_line()
    {
        using var temp = new TempFolder();
        string png = temp.File("map.png");

        var run = PlateChainProcess.Run("--level", "99", "--level-map", png);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal(["error: --level 99: no map (there is no such level); try --check-levels"], run.Stderr);
        // A refused map must not leave an empty or partial image behind.
        Assert.False(File.Exists(png));
    }

    /// <summary>
    /// 0.03 is a little over 7 steps of an 8-bit channel: a difference of 7 (0.027) passes and one
    /// of 8 (0.031) fails.
    /// </summary>
    private static bool Near(Color expected, Color actual) =>
        MathF.Abs(expected.R - actual.R) < 0.03f && MathF.Abs(expected.G - actual.G) < 0.03f && MathF.Abs(expected.B - actual.B) < 0.03f;

    private static void AssertNear(Color expected, Color actual) =>
        Assert.True(Near(expected, actual), $"expected {expected}, found {actual}");
}
