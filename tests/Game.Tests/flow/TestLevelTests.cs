/*
 * Runs a single level file as level 0, beside a folder of numbered levels. The first test goes
 * through the start, a retry, the win and the step to level 1, reading the level's kind and
 * backdrop at each stage. The second edits the file while the game runs and checks that a
 * TestLevelWatcher reloads a valid edit and refuses a broken one with a warning.
 */
using Engine.Logging;
using Game.Tests.levels;
using Game.Tests.scene;

namespace Game.Tests.flow;

/// <summary>One level file played as the hand-placed test level, as an author tries it.</summary>
public sealed class TestLevelTests : IDisposable
{
    /// <summary>
    /// Holds the numbered levels. The test level lives in a separate folder, so it does not count
    /// as one of them.
    /// </summary>
    private readonly TempLevels levels = new(TempLevels.Trial, TempLevels.Plain);
    private readonly TempLevels mine = new();

    public void Dispose()
    {
        levels.Dispose();
        mine.Dispose();
    }

    [Fact]
    public void A_level_file_plays_as_level_0_is_replayed_from_its_file_and_leads_on_to_level_1()
    {
        string file = mine.File("MINE.json", TempLevels.Plain);
        using var run = new AssembledGame(levels.Path, testLevel: file);
        run.Frames(2);

        Assert.Contains("Nq_log:当前存在测试关卡!", run.Game.Messages(LogLevel.Warning));
        Assert.Equal(0, AssembledGame.Levels.CurrentLevelNum);
        Assert.Equal(LevelType.Type2, LevelMessage.Instance!.CurrentLevel);
        Assert.Equal("Test level", run.Game.Scene.FindFirst<LevelNumberCUR>()!.GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal((false, true), Backdrops(run));

        run.Hands.Tap(AssembledGame.TapX, AssembledGame.TapY);
        // Lets the runner leave the start; otherwise the Z of 0 after the retry would prove
        // nothing.
        run.Frames(30);
        run.Hands.Tap(AssembledGame.RetryX, AssembledGame.RetryY);
        run.Frames(4);
        Assert.Equal(0, AssembledGame.Levels.CurrentLevelNum);
        Assert.Equal(LevelType.Type2, LevelMessage.Instance!.CurrentLevel);
        Assert.Equal(0, Move.Instance.Transform.Position.Z);

        run.Hands.Tap(AssembledGame.TapX, AssembledGame.TapY);
        run.FramesUntil(() => run.Logged("ONWIN"), 600);
        run.Frames(80);
        run.Hands.Tap(AssembledGame.PanelButtonX, AssembledGame.PanelButtonY);
        run.Frames(4);
        // Both the kind and the backdrop differ between the test level and level 1, so the checks
        // show that the new level really replaced the old.
        Assert.Equal(1, AssembledGame.Levels.CurrentLevelNum);
        Assert.Equal(LevelType.Type1, LevelMessage.Instance!.CurrentLevel);
        Assert.Equal((true, false), Backdrops(run));
        Assert.Equal(0, run.Game.Scene.ExceptionCount);
    }

    // Whether the day and the dusk themes show (the test level names no theme: dusk, for its kind).
    private static (bool Day, bool Dusk) Backdrops(AssembledGame run)
    {
        // The object switched on and off is the first child, not the root itself. Single throws if
        // a backdrop is missing or there twice.
        bool Shown(string name) => run.Game.Scene.Roots.Single(r => r.Name == name).Transform.GetChild(0).GameObject.ActiveSelf;
        return (Shown("Backdrop Day"), Shown("Backdrop Dusk"));
    }

    [Fact]
    public void A_watched_test_level_is_played_again_when_its_file_changes_and_a_broken_edit_is_not()
    {
        string file = mine.File("MINE.json", TempLevels.Plain);
        using var run = new AssembledGame(levels.Path, testLevel: file, watch: true);
        run.Frames(40);
        Assert.Equal(LevelType.Type2, LevelMessage.Instance!.CurrentLevel);

        File.WriteAllText(file, TempLevels.Plain.Replace("\"Type2\"", "\"Type1\"", StringComparison.Ordinal));
        // Moves the file time on, so the edit shows even if both writes got the same timestamp.
        // The second edit resets the time to now, so it adds 10 seconds to land past the 5 added
        // here.
        File.SetLastWriteTimeUtc(file, File.GetLastWriteTimeUtc(file).AddSeconds(5));
        run.FramesUntil(() => run.Logged("test level reloaded from " + file), TestLevelWatcher.CheckEveryFrames + 1);
        run.Frames(3);
        Assert.Equal((0, LevelType.Type1), (AssembledGame.Levels.CurrentLevelNum, LevelMessage.Instance!.CurrentLevel));

        File.WriteAllText(file, TempLevels.Plain.Replace("\"Lemon\"]", "\"Banana\"]", StringComparison.Ordinal));
        File.SetLastWriteTimeUtc(file, File.GetLastWriteTimeUtc(file).AddSeconds(10));
        // Waits a few frames beyond the check interval, so that a wrong reload would have time to
        // take effect.
        run.Frames(TestLevelWatcher.CheckEveryFrames + 3);
        Assert.Equal(
            ["test level not reloaded: MINE.json: order[1]: 'Banana' is not a kind a plate can want"],
            run.Game.Messages(LogLevel.Warning).Where(m => m.StartsWith("test level", StringComparison.Ordinal)).ToArray());
        // The broken text is made from Plain, which is Type2, so staying at Type1 shows that the
        // last good edit is still in play.
        Assert.Equal(LevelType.Type1, LevelMessage.Instance!.CurrentLevel);
        Assert.Equal(0, run.Game.Scene.ExceptionCount);
    }
}
