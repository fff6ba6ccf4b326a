/*
 * Follows the level number through the save file across several launches that share one data
 * directory. Each launch is an AssembledGame; it is disposed before the next one starts, so that
 * the later one depends on what was stored. The tests also cover a level given at launch, stored
 * numbers that match no level, and a test level.
 */
using Engine.Input;
using Game.Tests.levels;
using Game.Tests.scene;

namespace Game.Tests.flow;

/// <summary>The level reached is kept in the save file and a later launch goes on from it.</summary>
public sealed class ProgressTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("platechain-progress-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void A_launch_after_quitting_at_level_5_starts_at_level_5_and_the_level_option_overrides_it()
    {
        using (var first = new AssembledGame(dataDirectory: data))
        {
            first.Frames(2);
            // Starts at 2 because a launch without a save begins at level 1; each key press moves
            // on one level, so four presses reach 5.
            for (int n = 2; n <= 5; n++)
            {
                first.Hands.Key(Key.Equal);
                first.Frames(4);

                // Saved as soon as the level is in place, not only once per launch.
                Assert.Equal(n, first.Game.ReadSave().LevelData.LevelNumber);
            }
        }

        using (var second = new AssembledGame(dataDirectory: data))
        {
            second.Frames(2);
            Assert.Equal(5, AssembledGame.Levels.CurrentLevelNum);
            Assert.Equal("Level 5", second.Game.Scene.FindFirst<LevelNumberCUR>()!.GetComponent<Engine.UI.Text>()!.Value);
        }

        using var third = new AssembledGame(level: 2, dataDirectory: data);
        third.Frames(2);
        Assert.Equal(2, AssembledGame.Levels.CurrentLevelNum);
        // The level given at launch also replaces the stored 5, so a later launch would go on from
        // 2.
        Assert.Equal(2, third.Game.ReadSave().LevelData.LevelNumber);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("""{"LevelData": {"LevelNumber": 99}}""")]
    [InlineData("""{"LevelData": {"LevelNumber": -3}}""")]
    [InlineData("not json")]
    public void A_stored_number_without_a_level_starts_at_level_1(string save)
    {
        // The cases are a missing number, one above the last level, a negative one and a file that
        // is not JSON.
        File.WriteAllText(Path.Combine(data, "BaseDataJson.Json"), save);
        using var run = new AssembledGame(dataDirectory: data);

        run.Frames(2);

        Assert.Equal(1, AssembledGame.Levels.CurrentLevelNum);
        Assert.Equal(0, run.Game.Scene.ExceptionCount);
    }

    [Fact]
    public void Playing_a_test_level_keeps_the_stored_level()
    {
        // A stored 4 differs from both the test level's 0 and the default 1, so an overwrite by
        // either would show.
        File.WriteAllText(Path.Combine(data, "BaseDataJson.Json"), """{"LevelData": {"LevelNumber": 4}}""");
        using var levels = new TempLevels();
        string file = levels.File("MINE.json", TempLevels.Plain);
        using var run = new AssembledGame(testLevel: file, dataDirectory: data);

        run.Frames(3);

        Assert.Equal(0, AssembledGame.Levels.CurrentLevelNum);
        Assert.Equal(4, run.Game.ReadSave().LevelData.LevelNumber);
    }
}
