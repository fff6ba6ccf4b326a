/*
 * Starts the game through TestGame, runs a few frames and checks what start-up leaves behind: the
 * placed level, the shared instances, the log and the save file. BuildGame comes before the
 * frames, and the checks read the state after them.
 */
using System.Text.RegularExpressions;
using Engine.Logging;

namespace Game.Tests.scene;

public class GameSceneTests
{
    [Fact]
    public void A_plain_run_places_level_1_writes_the_save_and_logs_no_error()
    {
        using var game = new TestGame();
        var levels = game.BuildGame();

        game.Frames(10);

        Assert.Equal("LEVEL1", levels.CurrentLevelInScene.GetChild(0).GameObject.Name);
        Assert.Same(levels, LevelController.Instance);
        Assert.NotNull(DataManager.Instance);
        Assert.Same(SceneRecovery.Bin, game.Scene.FindFirst<SceneRecovery>()!.Transform);
        Assert.Empty(game.Messages(LogLevel.Error));
        Assert.Equal(0, game.Scene.ExceptionCount);
        Assert.Contains(game.Messages(LogLevel.Info), m => Regex.IsMatch(m, @"^You haven't been play for \d+ days$"));
        var saved = game.ReadSave();
        // The exact time can match only because the run does not take it from the real clock.
        Assert.Equal((1, "2021-03-01 10:00:00"), (saved.LevelData.LevelNumber, saved.LastTime));
    }

    [Fact]
    public void The_first_level_option_sets_the_starting_number()
    {
        // Three levels are supplied so that starting number 3 has a level of its own.
        using var game = new TestGame().WithLevels(3);
        var levels = game.BuildGame(level: 3);

        game.Frames(2);

        Assert.Equal("LEVEL3", levels.CurrentLevelInScene.GetChild(0).GameObject.Name);
        Assert.Equal(3, game.ReadSave().LevelData.LevelNumber);
    }
}
