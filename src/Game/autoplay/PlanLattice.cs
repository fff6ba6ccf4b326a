/// <summary>
/// The steering plan's values and the chain states they are worked out for, in flat buffers
/// made once. A state is a count (right fruit eaten since now) and an override (0: the plate's
/// own wish; 1 + kind: a colour area has set the front plate's wish to kind). Values are kept by
/// slot (a slice counted from the far end, so the slices one plan shares with the one before sit
/// in the same place), state and lane; which states can be met before each slice is kept by
/// slice and count, a bit per override.
/// </summary>
internal sealed class PlanLattice
{
    /// <summary>Counts told apart: up to two plates' worth eaten, and none.</summary>
    public const int MaxCounts = (Plate.FruitPerPlate * 2) + 1;

    /// <summary>The plate's own wish, and one for each kind a colour area can set.</summary>
    public const int Overrides = 5;

    // One slice's values: a row of lanes for every count and override.
    private const int SliceStride = MaxCounts * Overrides * SteeringPlan.MaxLanes;

    private readonly float[] values = new float[TrackSlices.MaxSlices * SliceStride];
    private readonly float[] best = new float[SliceStride];
    private readonly byte[] reached = new byte[(TrackSlices.MaxSlices + 1) * MaxCounts];
    private readonly int[] reachedTop = new int[TrackSlices.MaxSlices + 1];

    /// <summary>Lanes in every row, from the last <see cref="Shape"/>.</summary>
    public int Lanes { get; private set; }

    /// <summary>
    /// Every value worked out, by slot, state and lane: a row starts at <see cref="At"/>. Only the
    /// states that can be met before a slice are written for it, and only those are read.
    /// </summary>
    public float[] Values => values;

    /// <summary>
    /// For the slice being worked out, the best value the finger can reach after it from each
    /// lane, by state and lane: a row starts at <see cref="Row"/>.
    /// </summary>
    public float[] Best => best;

    /// <summary>The state of <paramref name="count"/> eaten with <paramref name="over"/> as its override.</summary>
    public static int State(int count, int over) => (count * Overrides) + over;

    /// <summary>Sets how many lanes a row holds.</summary>
    public void Shape(int lanes) => Lanes = lanes;

    /// <summary>Where a state's row starts within one slice's values, and in <see cref="Best"/>.</summary>
    public int Row(int state) => state * Lanes;

    /// <summary>Where a state's row of values starts in <paramref name="slot"/>.</summary>
    public int At(int slot, int state) => (slot * SliceStride) + (state * Lanes);

    /// <summary>Sets the best after the last slice to nothing, for the states up to <paramref name="count"/> eaten.</summary>
    public void ClearBest(int count) => Array.Clear(best, 0, State(count + 1, 0) * Lanes);

    /// <summary>The overrides (a bit each) that can be met with <paramref name="count"/> eaten before slice <paramref name="s"/>.</summary>
    public int Reached(int s, int count) => reached[(s * MaxCounts) + count];

    /// <summary>The largest count that can be met before slice <paramref name="s"/>.</summary>
    public int ReachedTop(int s) => reachedTop[s];

    /// <summary>The overrides that can be met before slice <paramref name="s"/>, by count.</summary>
    public ReadOnlySpan<byte> ReachedAt(int s) => reached.AsSpan(s * MaxCounts, MaxCounts);

    /// <summary>Sets what can be met before slice <paramref name="s"/>: overrides by count, and the largest count.</summary>
    public void SetReached(int s, byte[] byCount, int top)
    {
        Array.Copy(byCount, 0, reached, s * MaxCounts, MaxCounts);
        reachedTop[s] = top;
    }
}
