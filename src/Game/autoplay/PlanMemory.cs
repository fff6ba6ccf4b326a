/// <summary>
/// What the last pass back over the slices was worked out from, and so how much of it still
/// stands. A slice's values depend only on the slices from it to the far end, the queue and the
/// start bar the head's depth and the runner's x: while the slices still ahead meet the head as
/// in the last pass, it still holds, and when only the nearer ones changed (a fruit eaten, a
/// turntable turning) only those are worked out again. A right fruit eaten since shifts the
/// count the values are read at (one fewer needed is one more eaten), so eating alone does not
/// call for a new pass either.
/// </summary>
/// <remarks>
/// The values themselves stay where the pass left them in the lattice, by slot counted from the
/// far end, so a slice's slot is the same in this plan and the last one.
/// </remarks>
internal sealed class PlanMemory
{
    private readonly TrackSlices solved = new();
    private readonly float[] solvedReachX = new float[SteeringPlan.MaxItems];
    private readonly byte[] solvedReached = new byte[TrackSlices.MaxSlices * PlanLattice.MaxCounts];
    private bool any;
    private int solvedFrom;
    private int solvedNeed;
    private SteeringPlan.Start solvedStart;

    /// <summary>Right fruit eaten since the last pass, for a plate that now needs <paramref name="need"/>.</summary>
    public int Eaten(int need) => solvedNeed - need;

    /// <summary>
    /// The first of the slices from the far end back to slice <paramref name="from"/> that the
    /// last pass was worked out from as they are now (<see cref="TrackSlices.Slices"/> when none
    /// is, or when the start or the queue changed).
    /// </summary>
    public int KeptFrom(TrackSlices track, int from, in SteeringPlan.Start start)
    {
        int slices = track.Slices;
        if (!any || solved.QueueCount != track.QueueCount || !SameSolve(in solvedStart, in start))
        {
            return slices;
        }

        for (int i = 0; i < track.QueueCount; i++)
        {
            if (solved.Queued(i) != track.Queued(i))
            {
                return slices;
            }
        }

        int s = slices - 1;
        for (int t = solved.Slices - 1; s >= from && t >= solvedFrom; s--, t--)
        {
            int first = track.First(s);
            int solvedFirst = solved.First(t);
            int n = track.End(s) - first;
            if (track.IsHard(s) != solved.IsHard(t) || track.Radius(s) != solved.Radius(t) || solved.End(t) - solvedFirst != n)
            {
                break;
            }

            for (int i = 0; i < n; i++)
            {
                ref readonly var item = ref track[first + i];
                ref readonly var was = ref solved[solvedFirst + i];
                if (item.Kind != was.Kind || item.Fruit != was.Fruit || !Same(item.X, was.X)
                    || !Same(start.HeadHalfX + item.HalfX, solvedReachX[solvedFirst + i]))
                {
                    return s + 1;
                }
            }
        }

        return s + 1;
    }

    /// <summary>
    /// True when the last pass worked out slot <paramref name="slot"/> for the state of
    /// <paramref name="eaten"/> right fruit eaten since it, with the plate's own wish.
    /// </summary>
    public bool Holds(int slot, int eaten) =>
        eaten >= 0 && (solvedReached[(slot * PlanLattice.MaxCounts) + eaten] & 1) != 0;

    /// <summary>True when every state that can now be met before slice <paramref name="s"/> was worked out in its slot by the last pass.</summary>
    public bool Covers(PlanLattice lattice, int s, int slot)
    {
        for (int k = 0; k <= lattice.ReachedTop(s); k++)
        {
            int now = lattice.Reached(s, k);
            if ((solvedReached[(slot * PlanLattice.MaxCounts) + k] & now) != now)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Remembers what the pass just made from slice <paramref name="from"/> was worked out from.</summary>
    public void Remember(TrackSlices track, PlanLattice lattice, int from, int need, in SteeringPlan.Start start)
    {
        int slices = track.Slices;
        any = true;
        solvedFrom = from;
        solvedNeed = need;
        solvedStart = start;
        track.CopyTo(solved);
        for (int i = track.First(from); i < track.End(slices - 1); i++)
        {
            solvedReachX[i] = start.HeadHalfX + track[i].HalfX;
        }

        for (int s = from; s < slices; s++)
        {
            lattice.ReachedAt(s).CopyTo(solvedReached.AsSpan((slices - 1 - s) * PlanLattice.MaxCounts));
        }
    }

    // Bit for bit, so a plan made again from the same numbers is the same plan.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    // The head's size, the reach and the depths of things count only through the sideways reach
    // of the head on each thing and the lanes the finger can cover between slices: those are
    // compared instead.
    private static bool SameSolve(in SteeringPlan.Start a, in SteeringPlan.Start b) =>
        Same(a.HeadOffset, b.HeadOffset) && Same(a.Left, b.Left) && Same(a.Right, b.Right) && a.Wish == b.Wish;
}
