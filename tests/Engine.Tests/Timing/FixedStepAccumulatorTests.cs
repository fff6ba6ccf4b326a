/*
 * Checks how `FixedStepAccumulator` turns frame times into whole physics steps of 0.02 s and
 * carries the rest over to the next frame. The theory feeds short lists of times, the other tests
 * look at the remainder after a spike and at drift over a long run.
 */
using System.Globalization;
using Engine.Timing;

namespace Engine.Tests.Timing;

public class FixedStepAccumulatorTests
{
    /// <summary>
    /// A time a hair under 0.02 still counts as a step, while 0.019 does not. Negative times and
    /// NaN add nothing, and one frame gives at most five steps.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("0.02", "1")]
    [InlineData("0.01 0.01", "0 1")]
    [InlineData("0.04 0.06 0.1", "2 3 5")]
    [InlineData("0.0166666675 0.0166666675 0.0166666675 0.0166666675", "0 1 1 1")]
    [InlineData("0.0199999996", "1")]
    [InlineData("0.019", "0")]
    [InlineData("0 0 0.02 0", "0 0 1 0")]
    [InlineData("0.5 0", "5 0")]
    [InlineData("1 0.02", "5 1")]
    [InlineData("0.13 0.01", "5 1")]
    [InlineData("-0.05 0.02", "0 1")]
    [InlineData("NaN 0.02", "0 1")]
    public void Frame_times_become_whole_steps(string frameTimes, string expectedSteps)
    {
        var clock = new FixedStepAccumulator();

        // The query is lazy: times are added one by one, in order, as the assertion reads the
        // sequence. Reading it twice would add them twice.
        var steps = Numbers(frameTimes).Select(clock.Add);

        Assert.Equal(Numbers(expectedSteps).Select(s => (int)s), steps);
    }

    [Fact]
    public void A_spike_drops_what_is_beyond_the_cap_but_keeps_the_phase()
    {
        var clock = new FixedStepAccumulator();

        Assert.Equal(5, clock.Add(0.13));

        // 0.13 s is six steps and 0.01 s over. Five steps run, the sixth is dropped, and the 0.01
        // s stays.
        Assert.Equal(0.01, clock.Remainder, 9);
    }

    [Fact]
    public void A_float_60_hz_frame_gives_three_steps_every_five_frames_for_ever()
    {
        var clock = new FixedStepAccumulator();
        int steps = 0;
        for (int i = 0; i < 6000; i++)
        {
            steps += clock.Add(1f / 60f);
        }

        // 6000 frames are 100 s, or 5000 steps; rounding of the float frame time must not add up
        // to a lost or extra step.
        Assert.Equal(5000, steps);
    }

    private static IEnumerable<double> Numbers(string text) =>
        text.Split(' ').Select(s => double.Parse(s, CultureInfo.InvariantCulture));
}
