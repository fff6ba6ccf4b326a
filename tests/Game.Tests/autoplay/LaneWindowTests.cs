/*
 * Compares LaneWindow.Max with a plain scan of each lane's neighbours, for rows of 1 to 81 lanes
 * and radii from 0 to beyond the row's length.
 */
namespace Game.Tests.autoplay;

/// <summary>The sliding maximum the planner reads the finger's reach through.</summary>
public class LaneWindowTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 3)]
    [InlineData(5, 1)]
    [InlineData(7, 2)]
    [InlineData(10, 3)]
    [InlineData(12, 5)]
    [InlineData(41, 7)]
    [InlineData(81, 0)]
    [InlineData(81, 1)]
    [InlineData(81, 4)]
    [InlineData(81, 39)]
    [InlineData(81, 79)]
    [InlineData(81, 80)]
    public void Every_lane_gets_the_most_within_its_radius(int lanes, int radius)
    {
        // Rows away from the buffers' starts, with sentinels around the written row.
        const int Offset = 7;
        const int Target = 3;
        var source = new float[Offset + lanes + 2];
        uint seed = 12345;
        for (int i = 0; i < source.Length; i++)
        {
            // The uint arithmetic wraps round, and the fixed seed gives the same values on every
            // run, from 0 to 99.9 in tenths.
            seed = (seed * 1664525) + 1013904223;
            source[i] = (seed >> 8) % 1000 / 10f;
        }

        var into = new float[Target + lanes + 2];
        Array.Fill(into, float.NaN);

        new LaneWindow().Max(source, Offset, into, Target, lanes, radius);

        for (int lane = 0; lane < lanes; lane++)
        {
            float most = float.NegativeInfinity;
            // The window is cut off at the row's ends: with 5 lanes and radius 1, lane 0 looks at
            // lanes 0 and 1 only.
            for (int other = Math.Max(0, lane - radius); other <= Math.Min(lanes - 1, lane + radius); other++)
            {
                most = Math.Max(most, source[Offset + other]);
            }

            // A lane left unwritten is still NaN, which equals nothing, and so fails here.
            Assert.True(most == into[Target + lane], $"lane {lane}: {into[Target + lane]}, the most within {radius} is {most}");
        }

        Assert.True(float.IsNaN(into[Target - 1]) && float.IsNaN(into[Target + lanes]), "wrote outside the row");
    }
}
