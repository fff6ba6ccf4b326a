/*
 * Checks the scene's clock: how a frame's real time is limited and scaled, how its counters
 * advance together, and which time scales it accepts. The first two tests run frames through a
 * `TestScene`, the last sets a bare `FrameClock`.
 */
using Engine.Core;
using Engine.Timing;

namespace Engine.Tests.Timing;

public class FrameClockTests
{
    [Theory]
    [InlineData(1f / 60f, 1f, 1f / 60f)]
    [InlineData(0.5f, 1f, 0.1f)]
    [InlineData(0.5f, 0.5f, 0.05f)]
    [InlineData(0.05f, 0f, 0f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void Frame_time_is_clamped_to_a_tenth_of_a_second_then_scaled(float real, float scale, float expected)
    {
        using var t = new TestScene();
        var scene = t.Scene;
        scene.Time.TimeScale = scale;

        // Called directly because `Step` uses the fixture's fixed frame time. The limit comes
        // before the scale: 0.5 s becomes 0.1 s, and at scale 0.5 that gives 0.05 s.
        scene.RunFrame(real);

        Assert.Equal(expected, scene.Time.DeltaTime, 6);
        Assert.Equal(Math.Clamp(float.IsNaN(real) ? 0 : real, 0f, 0.1f), scene.Time.UnscaledDeltaTime, 6);
    }

    [Fact]
    public void Game_time_unscaled_time_frames_and_physics_steps_advance_together()
    {
        using var t = new TestScene();
        var scene = t.Scene;
        for (int i = 0; i < 60; i++)
        {
            t.Step();
        }

        scene.Time.TimeScale = 0.5f;
        for (int i = 0; i < 60; i++)
        {
            t.Step();
        }

        // Sixty frames at full speed and sixty at half give 1 + 0.5 = 1.5 s of game time but 2 s
        // unscaled. Physics follows game time: 1.5 / 0.02 = 75 steps.
        Assert.Equal(120, scene.Time.Frame);
        Assert.Equal(1.5, scene.Time.TimeAsDouble, 5);
        Assert.Equal(2.0, scene.Time.UnscaledTime, 5);
        Assert.Equal(75, scene.Time.FixedStepCount);
        Assert.Equal(0.02f, FrameClock.FixedDeltaTime);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_time_scale_that_is_not_a_finite_non_negative_number_is_refused(float scale)
    {
        var clock = new FrameClock();

        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = scale);
        // A refused value leaves the previous scale in place.
        Assert.Equal(1f, clock.TimeScale);
    }
}
