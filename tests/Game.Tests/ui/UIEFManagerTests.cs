/*
 * Checks the confetti and burst emitters of a built game. Each test fetches the effects object
 * through Hud.Effects, calls its methods directly and reads the emitters' state. The first then
 * changes level and waits until the scene holds a single level again before it looks for
 * leftovers.
 */
namespace Game.Tests.ui;

public class UIEFManagerTests
{
    [Fact]
    public void Confetti_runs_from_the_win_until_the_next_level_is_in_place_and_goes_with_the_old_level()
    {
        using var game = new TestGame().WithLevels(2);
        var levels = game.BuildGame();
        var fx = Hud.Effects(game);
        game.Frames(1);

        fx.ConfettiEmit();
        // Half a second of frames moves the cycle time off zero, so the zero read after the second
        // emit shows a restart.
        game.Frames(30);
        Assert.True(fx.ConfettiA.IsEmitting && fx.ConfettiB.IsEmitting);
        // A second win while it still emits starts both emitters' cycles again.
        fx.ConfettiEmit();
        Assert.Equal(0f, fx.ConfettiA.CycleTime);
        Assert.Equal(0f, fx.ConfettiB.CycleTime);

        levels.NextLevel();
        game.FramesUntil(() => levels.CurrentLevelInScene.ChildCount == 1);

        Assert.False(fx.ConfettiA.IsEmitting || fx.ConfettiB.IsEmitting);
        Assert.Equal(0, fx.ConfettiA.ParticleCount + fx.ConfettiB.ParticleCount);
        Assert.False(fx.eatFood.IsEmitting || fx.outu.IsEmitting);
    }

    [Fact]
    public void The_bursts_start_their_own_emitter_and_the_full_plate_burst_its_child_too()
    {
        using var game = new TestGame().WithLevels(1);
        game.BuildGame();
        var fx = Hud.Effects(game);
        var sparks = fx.eatFood.Transform.GetChild(0).GameObject.GetComponent<Engine.Particles.ParticleEmitter>()!;

        // Outu goes first, while eatFood and its child are still idle; after EatFood they would be
        // emitting.
        fx.Outu();
        Assert.True(fx.outu.IsEmitting);
        Assert.False(fx.eatFood.IsEmitting || sparks.IsEmitting || fx.ConfettiA.IsEmitting);

        fx.EatFood();
        Assert.True(fx.eatFood.IsEmitting && sparks.IsEmitting);
    }
}
