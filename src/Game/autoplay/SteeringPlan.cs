/// <summary>
/// Chooses where the runner should be when it reaches the next things on the track. The track
/// ahead is cut into slices by depth (<see cref="TrackSlices"/>); for every sideways lane and
/// every state of the chain (how many right fruit have been eaten since now, and whether a colour
/// area has changed the front plate's wish) the best outcome of the rest of the window is worked
/// out from the far end back (<see cref="LaneSolver"/>), with the sideways distance the finger
/// can cover between two slices as the limit. As the runner goes on, what still stands of the
/// last plan is kept (<see cref="PlanMemory"/>) and only the rest is worked out again.
/// </summary>
/// <remarks>
/// Every buffer is made once; planning allocates nothing. The chain's later life (a pour-out
/// emptying the plate, a crash, the head not eating while a new plate slides in) is not
/// modelled: the plan is made again every frame from what the scene shows.
/// </remarks>
internal sealed class SteeringPlan
{
    /// <summary>The most things considered at once; the nearest are kept.</summary>
    public const int MaxItems = 96;

    /// <summary>The most sideways lanes; wide bounds get coarser lanes.</summary>
    public const int MaxLanes = 81;

    /// <summary>Lane spacing on ordinary bounds.</summary>
    public const float LaneStep = 0.1f;

    private readonly TrackSlices track = new();
    private readonly PlanLattice lattice = new();
    private readonly LaneSolver solver;
    private readonly PlanMemory memory = new();

    /// <summary>A plan with nothing on the track.</summary>
    public SteeringPlan()
    {
        solver = new LaneSolver(track, lattice);
    }

    /// <summary>What the head can meet.</summary>
    public enum ItemKind
    {
        Fruit,
        Stake,
        Area,
    }

    /// <summary>Number of things added since <see cref="Clear"/>.</summary>
    public int Count => track.Count;

    /// <summary>The state of the chain and the runner that the plan starts from.</summary>
    public struct Start
    {
        /// <summary>The runner's world x now.</summary>
        public float RunnerX;

        /// <summary>The head's world x minus the runner's.</summary>
        public float HeadOffset;

        /// <summary>The head's centre in world z.</summary>
        public float HeadZ;

        /// <summary>Half the head's width and depth.</summary>
        public float HeadHalfX;

        public float HeadHalfZ;

        /// <summary>The runner's sideways bounds.</summary>
        public float Left;

        public float Right;

        /// <summary>Sideways distance the finger can move the runner per unit of forward run.</summary>
        public float Reach;

        /// <summary>The kind the front plate wants now.</summary>
        public FruitType Wish;

        /// <summary>Right fruit the front plate still needs before the next plate pops (1 to 8).</summary>
        public int Need;
    }

    /// <summary>Forgets the things and the order queue of the last plan.</summary>
    public void Clear() => track.Clear();

    /// <summary>The kinds the next plates will want, in order (the level's remaining order list).</summary>
    public void AddQueued(FruitType kind) => track.AddQueued(kind);

    /// <summary>Adds one thing on the track by its centre and half sizes in world x and z.</summary>
    public void Add(ItemKind kind, FruitType fruit, float x, float z, float halfX, float halfZ) =>
        track.Add(new TrackItem(kind, fruit, x, z, halfX, halfZ));

    /// <summary>The runner's world x to steer towards now.</summary>
    public float Target(in Start start)
    {
        float width = start.Right - start.Left;
        int lanes = width <= 0 ? 1 : Math.Min(MaxLanes, (int)MathF.Floor(width / LaneStep) + 1);
        float step = lanes > 1 ? width / (lanes - 1) : 0;
        float current = Math.Clamp(start.RunnerX, start.Left, start.Right);
        if (track.Count == 0)
        {
            return current;
        }

        track.Cut(in start);
        int need = Math.Clamp(start.Need, 1, Plate.FruitPerPlate);
        int counts = Math.Min(need + Plate.FruitPerPlate, PlanLattice.MaxCounts - 1) + 1;
        int from = track.FirstAhead(in start);
        if (from == track.Slices)
        {
            return current;
        }

        lattice.Shape(lanes);
        int row = Plan(from, counts, need, step, in start);
        return FirstLane(from, lanes, step, current, in start, row);
    }

    // Where the values of the first slice ahead stand, worked out again as far as they must be.
    private int Plan(int from, int counts, int need, float step, in Start start)
    {
        int slices = track.Slices;
        int slot = slices - 1 - from;
        int eaten = memory.Eaten(need);
        track.Radii(from, step, in start);
        int kept = memory.KeptFrom(track, from, in start);
        if (kept <= from)
        {
            // Nothing ahead has changed: the last pass answers, read at the count eaten since.
            if (memory.Holds(slot, eaten))
            {
                return lattice.At(slot, PlanLattice.State(eaten, 0));
            }

            kept = slices;
        }

        solver.Reachable(from, counts, need, in start);

        // The far slices kept must have been worked out for every state they can now be met in.
        if (kept < slices && (eaten != 0 || !memory.Covers(lattice, kept, slices - 1 - kept)))
        {
            kept = slices;
        }

        solver.Solve(from, kept, counts, need, step, in start);
        memory.Remember(track, lattice, from, need, in start);
        return lattice.At(slot, 0);
    }

    // The first slice: lanes the finger can reach before it, the best, and of equals the nearest.
    private float FirstLane(int from, int lanes, float step, float current, in Start start, int row)
    {
        float reach = (track.RoomTo(from, in start) * start.Reach) + (step * 0.5f);
        var values = lattice.Values;
        int best = -1;
        float bestValue = float.NegativeInfinity;
        float bestDistance = float.PositiveInfinity;
        for (int lane = 0; lane < lanes; lane++)
        {
            float x = start.Left + (lane * step);
            float distance = MathF.Abs(x - current);
            if (distance > reach && lanes > 1)
            {
                continue;
            }

            float v = values[row + lane];
            if (v > bestValue + 1e-3f || (v > bestValue - 1e-3f && distance < bestDistance))
            {
                best = lane;
                bestValue = Math.Max(v, bestValue);
                bestDistance = distance;
            }
        }

        return best < 0 ? current : start.Left + (best * step);
    }
}
