/*
 * Checks the countdown bar, which is driven through static calls: CallProcessBar shows it,
 * BeginProcessBar empties it step by step, and PauseProcessBar stops the newest countdown. The
 * countdowns share one fill image, and the static runningCountdown field holds the latest. The
 * tests count frames to hit the exact step on which the bar changes. A bar has to be added with
 * Bars.Countdown, or the calls find no instance.
 */
using Engine.Logging;

namespace Game.Tests.ui;

public class ProcessBarTests
{
    // Three frames a step at 1/60 s.
    private const float Interval = 0.05f;

    [Theory]
    [InlineData(0.01f, 101)]
    [InlineData(0.25f, 4)]
    public void A_full_bar_empties_in_whole_steps_then_fades_out_hides_full_again_and_calls_back_once(float portion, int steps)
    {
        using var game = new TestGame();
        game.BuildGame();
        var (bar, countdown, fades) = Bars.Countdown(game);
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.All(fades, f => Assert.Equal(0f, f.Color.A));
        // The red channel keeps its 0.2, so hiding the graphics clears only their alpha.
        Assert.Equal(0.2f, fades[0].Color.R);

        ProcessBar.CallProcessBar();
        // 18 frames are 0.3 s, enough for the fade-in to finish before the countdown begins.
        game.Frames(18);
        Assert.All(fades, f => Assert.Equal(1f, f.Color.A));

        int calls = 0;
        ProcessBar.BeginProcessBar(() => calls++, portion, Interval);
        // Stops one step early. With a portion of 0.25, 9 frames make 3 steps and leave 0.25.
        game.Frames(3 * (steps - 1));
        // After 100 steps of 0.01 a sliver is left: the bar needs one more.
        Assert.True(countdown.FillAmount > 0, $"fill {countdown.FillAmount}");
        // The small factor allows for the rounding that repeated subtraction builds up.
        Assert.True(countdown.FillAmount < portion * 1.001f);
        Assert.True(bar.GameObject.ActiveSelf);
        // Two of the last step's three frames pass without effect, so the bar must hide on the
        // third and not before.
        game.Frames(2);
        Assert.True(bar.GameObject.ActiveSelf);

        game.Frames(1);
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.Equal(1f, countdown.FillAmount);
        Assert.Equal(1, calls);
        // The fade-out goes on after the bar itself is hidden, and no second callback may come in
        // that time.
        game.Frames(18);
        Assert.All(fades, f => Assert.Equal(0f, f.Color.A));
        Assert.Equal(1, calls);
        Assert.Empty(game.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    public void A_portion_of_zero_or_less_never_ends_the_countdown_until_it_is_paused(float portion)
    {
        using var game = new TestGame();
        game.BuildGame();
        var (bar, countdown, _) = Bars.Countdown(game);
        ProcessBar.CallProcessBar();
        int calls = 0;

        ProcessBar.BeginProcessBar(() => calls++, portion, Interval);
        // 100 steps pass. A portion of 0 removes nothing and -0.1 would add, but the fill stays at
        // 1, so the end condition is not met.
        game.Frames(300);

        Assert.True(bar.GameObject.ActiveSelf);
        Assert.Equal(1f, countdown.FillAmount);
        Assert.True(ProcessBar.runningCountdown!.IsRunning);
        ProcessBar.PauseProcessBar();
        Assert.False(ProcessBar.runningCountdown.IsRunning);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_pause_stops_the_newest_countdown_and_keeps_the_bar_shown_at_its_fill()
    {
        using var game = new TestGame();
        game.BuildGame();
        var (bar, countdown, _) = Bars.Countdown(game);
        ProcessBar.CallProcessBar();
        ProcessBar.BeginProcessBar(null, 0.25f, Interval);
        // 6 frames are two steps, so the fill goes 1, 0.75, 0.5.
        game.Frames(6);
        Assert.Equal(0.5f, countdown.FillAmount);

        ProcessBar.PauseProcessBar();
        game.Frames(60);
        Assert.Equal(0.5f, countdown.FillAmount);
        Assert.True(bar.GameObject.ActiveSelf);

        // A second countdown runs beside the first; the pace of both is the latest one's.
        ProcessBar.BeginProcessBar(null, 0.25f, Interval);
        // Kept here because the next BeginProcessBar puts its own countdown into the static field.
        var second = ProcessBar.runningCountdown!;
        ProcessBar.BeginProcessBar(null, 0.1f, Interval);
        ProcessBar.PauseProcessBar();
        // One step of the surviving countdown takes away 0.1, the newer portion, not the 0.25 it
        // was started with: 0.5 becomes 0.4.
        game.Frames(3);
        Assert.True(second.IsRunning);
        Assert.Equal(0.4f, countdown.FillAmount, 1e-6f);
    }

    [Fact]
    public void Without_a_countdown_bar_the_calls_log_the_missing_instance_and_change_nothing()
    {
        using var game = new TestGame();
        game.BuildGame();
        int calls = 0;

        ProcessBar.CallProcessBar();
        ProcessBar.BeginProcessBar(() => calls++, 0.5f, Interval);
        ProcessBar.PauseProcessBar();
        game.Frames(10);

        // Three calls leave just two errors, and the callback is dropped, not run.
        Assert.Equal([ProcessBar.NoInstanceError, ProcessBar.NoInstanceError], game.Messages(LogLevel.Error));
        Assert.Equal(0, calls);
    }
}
