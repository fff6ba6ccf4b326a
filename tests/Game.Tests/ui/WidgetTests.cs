/*
 * Checks the level label and the retry button in a whole game driven frame by frame from scripted
 * input. Each test builds a game with two levels, finds its widget, and then steps frames. After a
 * level change it goes through Placed before reading what the change left behind.
 */
using Engine.Logging;
using Engine.UI;

namespace Game.Tests.ui;

public class WidgetTests
{
    /// <summary>
    /// Steps frames until the level container holds exactly one child, which the tests take as the
    /// sign that a level change has settled.
    /// </summary>
    private static void Placed(TestGame game, LevelController levels) =>
        game.FramesUntil(() => levels.CurrentLevelInScene.ChildCount == 1);

    [Fact]
    public void The_level_label_counts_moves_to_the_next_level_keeps_its_number_on_replay_and_counts_on_past_the_wrap()
    {
        using var game = new TestGame().WithLevels(2);
        var levels = game.BuildGame();
        var label = Hud.LevelLabel(game);
        var text = label.GetComponent<Text>()!;
        game.Frames(1);
        Assert.Equal("Level 1", text.Value);

        levels.NextLevel();
        Placed(game, levels);
        Assert.Equal("Level 2", text.Value);
        levels.ReloadLevel();
        Placed(game, levels);
        Assert.Equal("Level 2", text.Value);
        // LEVEL3 does not exist: the levels wrap to LEVEL1, the label goes on to 3.
        levels.NextLevel();
        Placed(game, levels);
        // The level number wraps within the two levels while the label keeps a running count, so
        // here they differ: 1 against 3.
        Assert.Equal(1, levels.CurrentLevelNum);
        Assert.Equal("Level 3", text.Value);
        Assert.Equal(2, game.Messages(LogLevel.Info).Count(m => m == "??"));
    }

    [Fact]
    public void The_retry_button_shows_at_every_level_load_and_replays_the_level_through_the_canvas()
    {
        using var game = new TestGame(input: Hud.PressRetry(10)).WithLevels(2);
        var levels = game.BuildGame();
        var retry = Hud.RetryButton(game);
        int reloads = 0;
        levels.E_ReloadLevel += () => reloads++;
        Assert.False(retry.GameObject.ActiveSelf);

        game.Frames(1);
        Assert.True(retry.GameObject.ActiveSelf);
        // Hidden as the finish hides it: the press at frame 10 finds nothing.
        CurrencyUIBase<ReGameBTN>.Hide();
        // Runs frames 2 to 13, past the scripted press at frame 10, so the zero below means the
        // hidden button ignored it.
        game.Frames(12);
        Assert.Equal(0, reloads);
        Assert.False(retry.GameObject.ActiveSelf);

        levels.NextLevel();
        Placed(game, levels);
        Assert.True(retry.GameObject.ActiveSelf);
    }

    [Fact]
    public void Pressing_retry_replays_the_current_level_at_once()
    {
        using var game = new TestGame(input: Hud.PressRetry(5)).WithLevels(2);
        var levels = game.BuildGame(level: 2);
        Hud.RetryButton(game);
        int reloads = 0;
        levels.E_ReloadLevel += () => reloads++;
        game.Frames(1);
        // Kept because the old and new instances share the name LEVEL2; only the destruction of
        // this one shows that the level was rebuilt.
        var first = levels.CurrentLevelInScene.GetChild(0).GameObject;

        game.Frames(5);
        Assert.Equal(1, reloads);
        Placed(game, levels);
        Assert.True(first.IsDestroyed);
        Assert.Equal(2, levels.CurrentLevelNum);
        Assert.Equal("LEVEL2", levels.CurrentLevelInScene.GetChild(0).GameObject.Name);
    }
}
