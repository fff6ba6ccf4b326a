/*
 * Checks the progress bar's stored value against the fill that chases it by 0.01 a frame. Bars
 * supplies a level with a tagged runner and a bar that starts hidden; the first frame's refresh
 * shows it, so the tests run one frame before writing. Most drive Value by hand, and the last lets
 * the run feed it.
 */
using Engine.Logging;
using Game.Tests.play;

namespace Game.Tests.ui;

public class CUR_ProgressBarTests
{
    /// <summary>
    /// For 0.5 the float sum after 50 steps is still just under the target, so a 51st step ends at
    /// 0.51. For 1.7 the target is clamped to 1 and the 101st step is held at 1. For -3 the fill is
    /// already at its target and needs no frames.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 51, 0.51f)]
    [InlineData(1.7f, 1f, 101, 1f)]
    [InlineData(-3f, 0f, 0, 0f)]
    public void A_write_stores_the_clamped_value_and_the_bar_steps_a_hundredth_a_frame_to_the_first_step_at_or_past_it(
        float written, float stored, int frames, float final)
    {
        using var game = new TestGame();
        PlayLevel.Start(game, levels: _ => Bars.Level());
        var (bar, fill, _) = Bars.ProgressBar(game);
        game.Frames(1);
        Assert.True(bar.GameObject.ActiveSelf);

        bar.Value = written;
        Assert.Equal(stored, bar.Value);
        // The write itself leaves the fill alone; the first step comes with the next frame.
        Assert.Equal(0f, fill.FillAmount);
        for (int i = 1; i < frames; i++)
        {
            game.Frames(1);
            Assert.Equal(i * 0.01f, fill.FillAmount, 1e-5f);
            Assert.True(fill.FillAmount < stored, $"stopped early at frame {i}");
        }

        // Runs the last step, or nothing in the row with zero frames.
        game.Frames(Math.Min(frames, 1));
        Assert.Equal(final, fill.FillAmount, 1e-5f);
        Assert.True(fill.FillAmount >= stored);
        game.Frames(10);
        Assert.Equal(final, fill.FillAmount, 1e-5f);
    }

    /// <summary>
    /// The second write finds the fill at 0.2 and the stored value at 0.8. Rising to 0.9 takes
    /// about 70 steps and falling to 0.1 about 10, so 100 frames cover both.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.9f, 0.9f)]
    // Falling from the stored 0.8 towards 0.5, the bar at 0.2 is already past it and stays.
    [InlineData(0.5f, 0.2f)]
    public void A_second_write_stops_the_first_smoothing_and_takes_its_direction_from_the_stored_value(float second, float final)
    {
        using var game = new TestGame();
        PlayLevel.Start(game, levels: _ => Bars.Level());
        var (bar, fill, _) = Bars.ProgressBar(game);
        game.Frames(1);
        bar.Value = 0.8f;
        game.Frames(20);
        Assert.Equal(0.2f, fill.FillAmount, 1e-5f);

        bar.Value = second;
        game.Frames(100);

        // The tolerance allows one 0.01 step past the target plus rounding.
        Assert.Equal(final, fill.FillAmount, 0.0101f);
        Assert.Equal(second, bar.Value);
    }

    [Fact]
    public void A_hidden_bar_stores_the_value_without_moving_and_each_refresh_shows_it_again_with_its_value()
    {
        using var game = new TestGame();
        var levels = PlayLevel.Start(game, levels: _ => Bars.Level());
        var (bar, fill, _) = Bars.ProgressBar(game);
        Assert.False(bar.GameObject.ActiveSelf);
        game.Frames(1);
        // The first refresh has shown the bar, so it must be hidden again for the write to meet an
        // inactive object.
        CUR_ProgressBar._Hide();

        bar.Value = 0.5f;
        game.Frames(10);

        Assert.Equal(0.5f, bar.Value);
        Assert.Equal(0f, fill.FillAmount);
        // The engine's own refusal to start a routine on a hidden object.
        Assert.StartsWith("Routine", Assert.Single(game.Messages(LogLevel.Error)));

        levels.ReloadLevel();
        game.FramesUntil(() => bar.GameObject.ActiveSelf);
        Assert.Equal(0.5f, bar.Value);
        Assert.Equal(0f, fill.FillAmount);
    }

    [Fact]
    public void The_bar_follows_the_runner_along_the_track_and_starts_again_at_every_level()
    {
        using var game = new TestGame();
        var levels = PlayLevel.Start(game, levels: _ => Bars.Level());
        var (bar, fill, _) = Bars.ProgressBar(game, fedByTheRun: true);
        game.Frames(1);
        Move.isBeginGame = true;

        // 6.4 units a second: half of the 40 units to the finish line in 3.125 s.
        game.Frames(188);
        Assert.Equal(0.5f, bar.Value, 0.011f);
        Assert.Equal(bar.Value, fill.FillAmount, 0.021f);

        // In all 388 frames at 6.4 units a second make about 41 units, past the finish line at 40,
        // so the value ends at exactly 1. The next 60 frames let the fill catch up.
        game.Frames(200);
        Assert.Equal(1f, bar.Value);
        game.Frames(60);
        Assert.Equal(1f, fill.FillAmount);

        levels.ReloadLevel();
        game.Frames(3);
        Assert.Equal(0f, bar.Value);
        // The value drops at once, but the fill needs about 100 steps to come down from 1.
        game.Frames(101);
        Assert.Equal(0f, fill.FillAmount);
        Assert.Empty(game.Messages(LogLevel.Error));
    }
}
