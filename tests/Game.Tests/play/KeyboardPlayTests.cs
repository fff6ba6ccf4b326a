using Engine.Input;
using Game.Tests.levels;
using Game.Tests.scene;

namespace Game.Tests.play;

/// <summary>The arrows steer like a drag, Space and Enter press what the screen offers.</summary>
public class KeyboardPlayTests
{
    [Theory]
    [InlineData(Key.Right, 20, 1.5f)]
    [InlineData(Key.Left, 20, -1.5f)]
    [InlineData(Key.Right, 60, 2f)]
    [InlineData(Key.Left, 60, -2f)]
    public void An_arrow_held_steers_at_a_steady_speed_within_the_bounds(Key arrow, int frames, float expectedX)
    {
        using var levels = new TempLevels(TempLevels.Plain);
        using var run = new AssembledGame(levels.Path);
        run.Frames(2);

        // Before the start the arrows do nothing.
        run.Hands.Hold(arrow, 10);
        run.Frames(12);
        Assert.False(Move.isBeginGame);
        Assert.Equal(0, Move.Instance.Transform.Position.X);

        run.Hands.Key(Key.Space);
        run.Frames(3);
        Assert.True(Move.isBeginGame);
        var hint = run.Game.Scene.FindFirst<YinDao>()!;
        Assert.True(hint.GameObject.ActiveSelf);
        run.Hands.Hold(arrow, frames);

        // The first frames of steering end the tutorial, with the arrow still held.
        run.Frames(3);
        Assert.False(hint.GameObject.ActiveSelf);
        run.Frames(frames - 1);
        Assert.Equal(expectedX, Move.Instance.Transform.Position.X, 3);

        // Steering off (pouring out, a crash): the arrows wait like a finger would.
        Move.CanMove = false;
        run.Hands.Hold(arrow == Key.Left ? Key.Right : Key.Left, 10);
        run.Frames(12);
        Assert.Equal(expectedX, Move.Instance.Transform.Position.X, 3);
    }

    [Fact]
    public void Enter_starts_the_run_and_presses_the_win_panel_s_button()
    {
        using var levels = new TempLevels(TempLevels.Plain, TempLevels.Plain);
        using var run = new AssembledGame(levels.Path);
        run.Frames(2);
        run.Hands.Key(Key.Enter);
        run.Frames(3);
        Assert.True(Move.isBeginGame);

        run.FramesUntil(() => run.Logged("ONWIN"), 900);
        var win = run.Game.Scene.FindFirst<WinUI>()!;

        // The button turns pressable once the panel has popped in.
        run.FramesUntil(() => win.CloseBtn!.IsInteractable, 180);
        run.Hands.Key(Key.Enter);
        run.Frames(4);
        Assert.Equal(2, AssembledGame.Levels.CurrentLevelNum);
        Assert.Equal(0, run.Game.Scene.ExceptionCount);
    }
}
