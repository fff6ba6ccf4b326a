/*
 * Wins levels from a tap to the result panel and compares what the panel shows with what is
 * stored. PlayToWin does the playing and returns the panel's WinResult, which the tests read while
 * that game is still open. The save file with the level reached and the records file with the best
 * results share one data directory, so successive launches build on each other.
 */
using Game.Tests.levels;
using Game.Tests.scene;
using Nq_DataCenter;

namespace Game.Tests.flow;

/// <summary>A won level shows its plates as stars, keeps its best, and makes the next level the one reached.</summary>
public sealed class WinResultTests : IDisposable
{
    // Three kinds allowed, eight lemons fill one plate: two plates reach the podium.
    private const string TwoOfThree = """
        {
          "bounds": {"left": -2, "right": 2},
          "order": ["Lemon", "Kiwi", "WaterMelon"],
          "props": [{"kind": "Lemon", "row": {"from": [0, 4], "count": 8, "step": [0, 1]}}],
          "finish": {"at": [0, 40]}
        }
        """;

    private readonly string data = Directory.CreateTempSubdirectory("platechain-results-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void A_won_level_shows_two_of_three_plates_as_two_stars_a_first_best_and_stores_the_next_level()
    {
        // A second level is needed, so that winning the first has a next level to store.
        using var levels = new TempLevels(TwoOfThree, TempLevels.Plain);
        using (var run = new AssembledGame(levels.Path, dataDirectory: data))
        {
            var result = PlayToWin(run);
            // In order: plates, plates allowed, stars and whether this is a new best. Two of three
            // plates give two stars.
            Assert.Equal((2, 3, 2, true), (result.PlatesShown, result.MaxPlatesShown, result.StarsShown, result.BestShown));
            Assert.Equal("2 of 3 plates", result.Plates.Value);
            Assert.Equal([WinResult.StarOn, WinResult.StarOn, WinResult.StarOff], result.Stars.Select(s => s.Color));
            Assert.True(result.Best.ActiveInHierarchy);
            Assert.Contains("Result: level 1, 2 of 3 plates, 2 stars, best", run.Game.Messages(Engine.Logging.LogLevel.Info));

            // Stored before the button is pressed: quitting from the panel goes on from level 2.
            Assert.Equal(2, run.Game.ReadSave().LevelData.LevelNumber);
            Assert.Equal(new LevelRecord(2, 2), LevelRecords.Load(Path.Combine(data, LevelRecords.FileName)).Best(1));
        }

        // Level 1 must be asked for, because the first win left level 2 as the stored one.
        using (var again = new AssembledGame(levels.Path, level: 1, dataDirectory: data))
        {
            // As good as the best is no new best.
            var result = PlayToWin(again);
            Assert.Equal((2, 2, false), (result.PlatesShown, result.StarsShown, result.BestShown));
            Assert.False(result.Best.ActiveInHierarchy);
        }

        // No level is given, so this launch shows that winning level 1 again left the stored level
        // at 2.
        using var next = new AssembledGame(levels.Path, dataDirectory: data);
        next.Frames(2);
        Assert.Equal(2, AssembledGame.Levels.CurrentLevelNum);
    }

    [Fact]
    public void A_test_level_won_records_nothing_and_keeps_the_stored_level()
    {
        using var levels = new TempLevels(TempLevels.Plain);
        File.WriteAllText(Path.Combine(data, DataProcessor.SaveFileName), """{"LevelData": {"LevelNumber": 1}}""");
        using var run = new AssembledGame(levels.Path, testLevel: levels.File("test.json", TwoOfThree), dataDirectory: data);

        var result = PlayToWin(run);

        // The panel still rates a test level; only the best mark, the records file and the stored
        // level are left alone.
        Assert.Equal((2, 2, false), (result.PlatesShown, result.StarsShown, result.BestShown));
        Assert.False(File.Exists(Path.Combine(data, LevelRecords.FileName)));
        Assert.Equal(1, run.Game.ReadSave().LevelData.LevelNumber);
    }

    private static WinResult PlayToWin(AssembledGame run)
    {
        run.Frames(2);
        run.Hands.Tap(AssembledGame.TapX, AssembledGame.TapY);
        // Waits at most 1,200 frames for the win line in the log. The level has no stakes, so the
        // one tap that starts the run is enough.
        run.FramesUntil(() => run.Logged("ONWIN"), 1200);
        return run.Game.Scene.FindFirst<WinResult>()!;
    }
}
