/// <summary>
/// Sliding maximum over a row of lanes: for every lane, the most of the row within a radius of
/// it. The lanes are cut into blocks as wide as a window: every window is the tail of one block
/// and the head of the next, so the running maxima along each block, forwards and backwards,
/// give every window in three passes.
/// </summary>
internal sealed class LaneWindow
{
    private readonly float[] rising = new float[SteeringPlan.MaxLanes];
    private readonly float[] falling = new float[SteeringPlan.MaxLanes];

    /// <summary>
    /// Writes the most of <paramref name="source"/>[<paramref name="offset"/>..] within
    /// <paramref name="radius"/> lanes of each lane to <paramref name="into"/>[<paramref name="target"/>..].
    /// </summary>
    public void Max(float[] source, int offset, float[] into, int target, int lanes, int radius)
    {
        if (radius <= 0)
        {
            Array.Copy(source, offset, into, target, lanes);
            return;
        }

        if (radius >= lanes - 1)
        {
            // Every lane reaches every other: one maximum for all.
            float most = source[offset];
            for (int lane = 1; lane < lanes; lane++)
            {
                float v = source[offset + lane];
                if (v > most)
                {
                    most = v;
                }
            }

            Array.Fill(into, most, target, lanes);
            return;
        }

        int width = (radius * 2) + 1;
        var up = rising;
        var down = falling;
        for (int block = 0; block < lanes; block += width)
        {
            int end = Math.Min(block + width, lanes);
            float run = source[offset + block];
            up[block] = run;
            for (int i = block + 1; i < end; i++)
            {
                float v = source[offset + i];
                if (v > run)
                {
                    run = v;
                }

                up[i] = run;
            }

            run = source[offset + end - 1];
            down[end - 1] = run;
            for (int i = end - 2; i >= block; i--)
            {
                float v = source[offset + i];
                if (v > run)
                {
                    run = v;
                }

                down[i] = run;
            }
        }

        // Windows cut off by the left side start at the first block's start.
        int at = 0;
        for (; at <= radius; at++)
        {
            int hi = at + radius;
            into[target + at] = up[hi < lanes ? hi : lanes - 1];
        }

        int blockEnd = width - 1;
        for (; at < lanes; at++)
        {
            int lo = at - radius;
            if (lo > blockEnd)
            {
                blockEnd += width;
            }

            int hi = at + radius;
            if (hi >= lanes)
            {
                hi = lanes - 1;
            }

            if (hi <= blockEnd)
            {
                into[target + at] = down[lo];
            }
            else
            {
                float a = down[lo];
                float b = up[hi];
                into[target + at] = a > b ? a : b;
            }
        }
    }
}
