/*
 * Drives the tap-to-start screen with scripted presses and checks its whole cycle: a level refresh
 * shows it, a released tap runs the start callback, and a pop-and-shrink tween hides it again. The
 * input script is fixed when the TestGame is created, so the expected frame numbers follow from
 * the release frame, which is one after the press. Some tests go through PlayLevel and the game
 * manager, others call TapToStart.CallTapToStart directly to count callbacks and click listeners.
 */
using System.Numerics;
using Engine.Logging;
using Game.Tests.play;

namespace Game.Tests.flow;

public class TapToStartTests
{
    [Fact]
    public void The_refresh_shows_the_screen_and_the_tap_starts_the_run_while_the_screen_pops_and_shrinks_away()
    {
        // Released in frame 4: the click, the start of the run and the shrink all come in that frame.
        using var game = new TestGame(input: StartScreen.Tapping(3));
        PlayLevel.Start(game);
        var manager = game.Scene.FindFirst<GameManager>()!;
        var tap = StartScreen.Find(game);
        // Set by hand so that the refresh in the first frame has a pause to lift.
        FollowTargetGlobal.IsPause = true;
        Assert.Equal(GameState.BeforeStart, manager.GameState);
        Assert.False(tap.GameObject.ActiveSelf);

        game.Frames(1);
        Assert.Equal(GameState.Normal, manager.GameState);
        Assert.False(FollowTargetGlobal.IsPause);
        Assert.True(tap.GameObject.ActiveSelf);
        // One listener belongs to the screen itself and one is the start callback. The end step of
        // the shrink removes the callback, which brings the count back to 1.
        Assert.Equal(2, tap.button.OnClick.Count);

        // Stops after frame 3, which holds only the press; the run must wait for the release in
        // frame 4.
        game.Frames(2);
        var runner = Move.Instance.Transform;
        Assert.False(Move.isBeginGame);
        game.Frames(1);
        Assert.True(Move.isBeginGame);
        // Exactly one frame of movement: the runner already advances in the frame of the click,
        // not one later.
        Assert.Equal(0.04f * 160 * TestGame.Dt, runner.Position.Z, 1e-6f);

        // The shrink runs from frame 5: 0.1 s up to 1.3, 0.3 s down to 0.1, then the end step.
        game.Frames(6);
        Assert.Equal(1.3f, tap.Transform.LocalScale.X, 1e-4f);
        // Stops in frame 27, the last one before the end step, where the screen is nearly at its
        // smallest but still active. Frame 28 hides it and restores the scale to one for the next
        // showing.
        game.Frames(17);
        Assert.True(tap.GameObject.ActiveSelf);
        Assert.True(tap.Transform.LocalScale.X < 0.2f);
        game.Frames(1);
        Assert.False(tap.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, tap.Transform.LocalScale);
        Assert.Equal(1, tap.button.OnClick.Count);
        Assert.Empty(game.Messages(LogLevel.Error));
    }

    [Fact]
    public void Every_level_refresh_brings_the_screen_back_and_the_new_runner_waits_for_a_new_tap()
    {
        using var game = new TestGame(input: StartScreen.Tapping(2) + StartScreen.Tapping(60));
        var levels = PlayLevel.Start(game);
        var tap = StartScreen.Find(game);
        // The release in frame 3 starts the run, and 40 frames are enough for the shrink to finish
        // before the reload.
        game.Frames(40);
        Assert.True(Move.isBeginGame);
        Assert.False(tap.GameObject.ActiveSelf);

        levels.ReloadLevel();
        game.FramesUntil(() => tap.GameObject.ActiveSelf);
        Assert.False(Move.isBeginGame);
        Assert.Equal(0f, Move.Instance.Transform.Position.Z);
        Assert.Equal(2, tap.button.OnClick.Count);

        game.FramesUntil(() => Move.isBeginGame, limit: 60);
        // The second press is in frame 60, so its release in frame 61 is the first moment the new
        // runner may start.
        Assert.Equal(61, game.Scene.Time.Frame);
    }

    [Fact]
    public void A_second_tap_during_the_shrink_runs_the_callback_again_and_both_shrinks_end_by_hiding_the_screen()
    {
        using var game = new TestGame(input: StartScreen.Tapping(2) + StartScreen.Tapping(9));
        game.BuildGame();
        var tap = StartScreen.Tap(game);
        int runs = 0;
        TapToStart.CallTapToStart(() => runs++);

        // First shrink: frames 4 to 27; second: frames 11 to 34.
        game.Frames(10);
        Assert.Equal(2, runs);
        game.Frames(17);
        Assert.False(tap.GameObject.ActiveSelf);
        // In frame 27 the first shrink has ended and hidden the screen, but the second still
        // writes the scale. Only when that one ends in frame 34 does the scale stay at one.
        Assert.NotEqual(Vector3.One, tap.Transform.LocalScale);
        game.Frames(7);
        Assert.False(tap.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, tap.Transform.LocalScale);
        Assert.Equal(1, tap.button.OnClick.Count);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void Two_calls_before_a_tap_add_the_callback_twice_and_the_end_step_detaches_both()
    {
        using var game = new TestGame(input: StartScreen.Tapping(2));
        game.BuildGame();
        var tap = StartScreen.Tap(game);
        int runs = 0;
        // Held in a variable so that both calls pass the same delegate, giving 3 listeners: the
        // screen's own and the callback twice. One click then runs it twice.
        Action start = () => runs++;
        TapToStart.CallTapToStart(start);
        TapToStart.CallTapToStart(start);
        Assert.Equal(3, tap.button.OnClick.Count);

        game.Frames(30);

        Assert.Equal(2, runs);
        Assert.Equal(1, tap.button.OnClick.Count);
        Assert.False(tap.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_screen_the_call_logs_the_missing_instance_and_the_run_never_begins()
    {
        using var game = new TestGame(input: StartScreen.Tapping(3));
        // Builds the level and adds the manager without hanging in a tap screen, so the manager's
        // call finds no instance. The tap in frames 3 and 4 then has nothing to hit.
        game.WithLevels(1, n => new PlayLevel().Build(n)).BuildGame();
        StartScreen.Manager(game);

        game.Frames(10);

        Assert.Equal([TapToStart.NoInstanceError], game.Messages(LogLevel.Error));
        Assert.False(Move.isBeginGame);
        Assert.Equal(0f, Move.Instance.Transform.Position.Z);
    }
}
