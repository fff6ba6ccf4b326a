/// <summary>
/// Chooses where the runner should be when it reaches the next things on the track. The track
/// ahead is cut into slices by depth; for every sideways lane and every state of the chain (how
/// many right fruit have been eaten since now, and whether a colour area has changed the front
/// plate's wish) the best outcome of the rest of the window is worked out from the far end back,
/// with the sideways distance the finger can cover between two slices as the limit. Right fruit
/// score, wrong fruit and stakes cost far more than any fruit is worth, and passing them closely
/// costs a little, so the runner keeps a margin.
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

    /// <summary>Fruit a plate holds before the next plate pops.</summary>
    public const int PlateSize = Plate.FruitPerPlate;

    private const int MaxSlices = 64;
    private const int MaxCounts = PlateSize * 2 + 1;

    // 0: the plate's own wish; 1 + kind: a colour area has set the front plate's wish to kind.
    private const int Overrides = 5;

    // Two things closer than this in depth are met together.
    private const float SliceDepth = 0.25f;

    private const float RightFruit = 1f;
    private const float CentreBonus = 0.25f;
    private const float WrongFruit = -12f;
    private const float StakeHit = -30f;
    private const float NearWrong = -0.4f;
    private const float NearStake = -1.5f;

    // A right fruit counts only when the head is clearly over it; a wrong one or a stake is
    // feared a little wider than its edge, and passing within the near band costs a little.
    private const float EatInside = 0.03f;
    private const float HitOutside = 0.06f;
    private const float NearBand = 0.25f;
    private const float StakeOutside = 0.1f;

    // One slice's values: a row of lanes for every count and override.
    private const int SliceStride = MaxCounts * Overrides * MaxLanes;

    private readonly Item[] items = new Item[MaxItems];
    private readonly int[] sliceStart = new int[MaxSlices + 1];

    // For each slice and count, the overrides that can have been reached before it from the first
    // slice ahead (a bit each), and the largest count with any: states beyond them are never asked
    // for, so they are not worked out.
    private readonly byte[] reach = new byte[(MaxSlices + 1) * MaxCounts];
    private readonly int[] reachTop = new int[MaxSlices + 1];
    private readonly byte[] reachScratch = new byte[MaxCounts];

    // A slice holding a stake, or food that neither the front plate nor the next one can want
    // (a colour area ahead counts too), must be passed in its lane over its whole depth; any
    // other slice is met at its centre.
    private readonly bool[] hard = new bool[MaxSlices + 1];

    // The lanes the finger can cover between each slice and the next.
    private readonly int[] radii = new int[MaxSlices];

    // The values of every slice of the last pass back, by slice counted from the far end (so the
    // slices a pass shares with the one before sit in the same place), state and lane. Only the
    // states reachable before a slice are written for it, and only those are read.
    private readonly float[] values = new float[MaxSlices * SliceStride];
    private readonly float[] windowMax = new float[SliceStride];
    private readonly float[] laneReward = new float[MaxLanes];
    private readonly int[] laneState = new int[MaxLanes];
    private readonly FruitType[] wishes = new FruitType[MaxCounts * Overrides];
    private readonly float[] rising = new float[MaxLanes];
    private readonly float[] falling = new float[MaxLanes];

    // What each thing of one slice does to the head in each lane, whatever the chain's state:
    // worked out once per slice, then read for every state, by thing and lane.
    private readonly bool[] eats = new bool[MaxItems * MaxLanes];
    private readonly float[] gain = new float[MaxItems * MaxLanes];
    private readonly bool[] costs = new bool[MaxItems * MaxLanes];
    private readonly float[] cost = new float[MaxItems * MaxLanes];
    private readonly bool[] sets = new bool[MaxItems * MaxLanes];
    private readonly FruitType[] queue = new FruitType[4];
    private int count;
    private int queueCount;

    // What the last pass back over the slices was worked out from. A slice's values depend only
    // on the slices from it to the far end, the queue and the start bar the head's depth and the
    // runner's x: while the slices still ahead meet the head as in the last pass, it still holds,
    // and when only the nearer ones changed (a fruit eaten, a turntable turning) only those are
    // worked out again. A right fruit eaten since shifts the count the values are read at (one
    // fewer needed is one more eaten), so eating alone does not call for a new pass either.
    private readonly Item[] solvedItems = new Item[MaxItems];
    private readonly int[] solvedSliceStart = new int[MaxSlices + 1];
    private readonly bool[] solvedHard = new bool[MaxSlices + 1];
    private readonly int[] solvedRadii = new int[MaxSlices];
    private readonly float[] solvedReachX = new float[MaxItems];
    private readonly byte[] solvedReach = new byte[MaxSlices * MaxCounts];
    private readonly FruitType[] solvedQueue = new FruitType[4];
    private int solvedSlices = -1;
    private int solvedFrom;
    private int solvedQueueCount;
    private int solvedNeed;
    private Start solvedStart;

    /// <summary>What the head can meet.</summary>
    public enum ItemKind
    {
        Fruit,
        Stake,
        Area,
    }

    /// <summary>Number of things added since <see cref="Clear"/>.</summary>
    public int Count => count;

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
    public void Clear()
    {
        count = 0;
        queueCount = 0;
    }

    /// <summary>The kinds the next plates will want, in order (the level's remaining order list).</summary>
    public void AddQueued(FruitType kind)
    {
        if (queueCount < queue.Length)
        {
            queue[queueCount++] = kind;
        }
    }

    /// <summary>Adds one thing on the track by its centre and half sizes in world x and z.</summary>
    public void Add(ItemKind kind, FruitType fruit, float x, float z, float halfX, float halfZ)
    {
        var item = new Item(kind, fruit, x, z, halfX, halfZ);
        if (count < MaxItems)
        {
            items[count++] = item;
            return;
        }

        // Full: keep the nearest.
        int farthest = 0;
        for (int i = 1; i < count; i++)
        {
            if (items[i].Z > items[farthest].Z)
            {
                farthest = i;
            }
        }

        if (z < items[farthest].Z)
        {
            items[farthest] = item;
        }
    }

    /// <summary>The runner's world x to steer towards now.</summary>
    public float Target(in Start start)
    {
        float width = start.Right - start.Left;
        int lanes = width <= 0 ? 1 : Math.Min(MaxLanes, (int)MathF.Floor(width / LaneStep) + 1);
        float step = lanes > 1 ? width / (lanes - 1) : 0;
        float current = Math.Clamp(start.RunnerX, start.Left, start.Right);
        if (count == 0)
        {
            return current;
        }

        SortByDepth();
        int slices = CutSlices();
        int need = Math.Clamp(start.Need, 1, PlateSize);
        int counts = Math.Min(need + PlateSize, MaxCounts - 1) + 1;
        MarkHard(slices, in start);

        // A slice met at its centre is behind once the head's centre has passed it; one that
        // must be passed in lane stays ahead until the head has left it.
        int from = 0;
        while (from < slices && (hard[from]
            ? items[sliceStart[from]].Z + LastDepth(from) + start.HeadHalfZ < start.HeadZ
            : items[sliceStart[from]].Z < start.HeadZ))
        {
            from++;
        }

        if (from == slices)
        {
            return current;
        }

        int row = Plan(from, slices, counts, need, lanes, step, in start);
        return FirstLane(from, lanes, step, current, in start, row);
    }

    // Where the values of the first slice ahead stand, worked out again as far as they must be.
    private int Plan(int from, int slices, int counts, int need, int lanes, float step, in Start start)
    {
        int shift = solvedNeed - need;
        int delta = solvedSlices - slices;
        Radii(from, slices, step, in start);
        int kept = KeptFrom(from, slices, in start);
        if (kept <= from)
        {
            int slot = solvedSlices - 1 - (from + delta);
            if (shift >= 0 && (solvedReach[(slot * MaxCounts) + shift] & 1) != 0)
            {
                return (slot * SliceStride) + (shift * Overrides * lanes);
            }

            kept = slices;
        }

        Wishes(need, in start);
        Reachable(from, slices, counts, need);
        if (kept < slices && (shift != 0 || !Covered(kept, solvedSlices - 1 - (kept + delta))))
        {
            kept = slices;
        }

        Solve(from, kept, slices, counts, need, lanes, step, in start);
        Solved(from, slices, need, in start);
        return (slices - 1 - from) * SliceStride;
    }

    // Works out the values of the slices before kept back to slice from; those from kept to the
    // far end stand from the last pass.
    private void Solve(int from, int kept, int slices, int counts, int need, int lanes, float step, in Start start)
    {
        for (int s = kept - 1; s >= from; s--)
        {
            if (s == slices - 1)
            {
                Array.Clear(windowMax, 0, (reachTop[s + 1] + 1) * Overrides * lanes);
            }
            else
            {
                int radius = radii[s];
                int after = (slices - 2 - s) * SliceStride;
                for (int k = 0; k <= reachTop[s + 1]; k++)
                {
                    int mask = reach[((s + 1) * MaxCounts) + k];
                    for (int o = 0; o < Overrides; o++)
                    {
                        if ((mask & (1 << o)) != 0)
                        {
                            int at = ((k * Overrides) + o) * lanes;
                            WindowMax(after + at, at, lanes, radius);
                        }
                    }
                }
            }

            Measure(s, lanes, step, in start);
            int here = (slices - 1 - s) * SliceStride;
            for (int k = 0; k <= reachTop[s]; k++)
            {
                int mask = reach[(s * MaxCounts) + k];
                for (int o = 0; o < Overrides; o++)
                {
                    if ((mask & (1 << o)) != 0)
                    {
                        Worth(s, k, o, counts, need, lanes, here);
                    }
                }
            }
        }
    }

    // The first slice: lanes the finger can reach before it, the best, and of equals the nearest.
    private float FirstLane(int from, int lanes, float step, float current, in Start start, int row)
    {
        var first = items[sliceStart[from]];
        float firstRoom = Math.Max(0, first.Z - Before(from, start.HeadHalfZ) - start.HeadZ);
        float reach = (firstRoom * start.Reach) + (step * 0.5f);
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

    // The first of the slices from the far end back to slice from that the last pass was worked
    // out from as they are now (slices when none is, or when the start or the queue changed).
    private int KeptFrom(int from, int slices, in Start start)
    {
        if (solvedSlices < 0 || solvedQueueCount != queueCount || !SameSolve(in solvedStart, in start))
        {
            return slices;
        }

        for (int i = 0; i < queueCount; i++)
        {
            if (solvedQueue[i] != queue[i])
            {
                return slices;
            }
        }

        int s = slices - 1;
        for (int t = solvedSlices - 1; s >= from && t >= solvedFrom; s--, t--)
        {
            int first = sliceStart[s];
            int solvedFirst = solvedSliceStart[t];
            int n = sliceStart[s + 1] - first;
            if (hard[s] != solvedHard[t] || radii[s] != solvedRadii[t] || solvedSliceStart[t + 1] - solvedFirst != n)
            {
                break;
            }

            for (int i = 0; i < n; i++)
            {
                ref readonly var item = ref items[first + i];
                ref readonly var solved = ref solvedItems[solvedFirst + i];
                if (item.Kind != solved.Kind || item.Fruit != solved.Fruit || !Same(item.X, solved.X)
                    || !Same(start.HeadHalfX + item.HalfX, solvedReachX[solvedFirst + i]))
                {
                    return s + 1;
                }
            }
        }

        return s + 1;
    }

    // True when every state reachable before slice s now was worked out there by the last pass.
    private bool Covered(int s, int slot)
    {
        for (int k = 0; k <= reachTop[s]; k++)
        {
            int now = reach[(s * MaxCounts) + k];
            if ((solvedReach[(slot * MaxCounts) + k] & now) != now)
            {
                return false;
            }
        }

        return true;
    }

    private void Solved(int from, int slices, int need, in Start start)
    {
        solvedSlices = slices;
        solvedFrom = from;
        solvedNeed = need;
        solvedQueueCount = queueCount;
        solvedStart = start;
        Array.Copy(queue, solvedQueue, queueCount);
        Array.Copy(items, solvedItems, sliceStart[slices]);
        Array.Copy(sliceStart, solvedSliceStart, slices + 1);
        Array.Copy(hard, solvedHard, slices + 1);
        Array.Copy(radii, solvedRadii, slices);
        for (int i = sliceStart[from]; i < sliceStart[slices]; i++)
        {
            solvedReachX[i] = start.HeadHalfX + items[i].HalfX;
        }
        for (int s = from; s < slices; s++)
        {
            Array.Copy(reach, s * MaxCounts, solvedReach, (slices - 1 - s) * MaxCounts, MaxCounts);
        }
    }

    // Bit for bit, so a plan made again from the same numbers is the same plan.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    // The head's size, the reach and the depths of things count only through the sideways reach
    // of the head on each thing and the lanes the finger can cover between slices: those are
    // compared instead.
    private static bool SameSolve(in Start a, in Start b) =>
        Same(a.HeadOffset, b.HeadOffset) && Same(a.Left, b.Left) && Same(a.Right, b.Right) && a.Wish == b.Wish;

    // How many lanes the finger can cover between each slice from slice from and the next (-1 after the last).
    private void Radii(int from, int slices, float step, in Start start)
    {
        for (int s = from; s < slices - 1; s++)
        {
            float room = Gap(s, s + 1, start.HeadHalfZ);
            radii[s] = step > 0 ? (int)MathF.Floor((room * start.Reach / step) + 1e-4f) : 0;
        }

        radii[slices - 1] = -1;
    }

    // The states each slice can be met in, from the first slice ahead met with nothing eaten yet:
    // a right fruit may be eaten or missed, an area may set the wish or be passed beside.
    private void Reachable(int from, int slices, int counts, int need)
    {
        var now = reachScratch;
        Array.Clear(now);
        now[0] = 1;
        Array.Copy(now, 0, reach, from * MaxCounts, MaxCounts);
        reachTop[from] = 0;
        int top = 0;
        for (int s = from; s < slices; s++)
        {
            for (int i = sliceStart[s]; i < sliceStart[s + 1]; i++)
            {
                var item = items[i];
                if (item.Kind == ItemKind.Area && item.Fruit <= FruitType.DragonFruit)
                {
                    int set = 1 << (1 + (int)item.Fruit);
                    for (int k = 0; k <= top; k++)
                    {
                        if (now[k] != 0)
                        {
                            now[k] = (byte)(now[k] | set);
                        }
                    }
                }
                else if (item.Kind == ItemKind.Fruit)
                {
                    // From the highest count down, so a state just reached is not taken on again.
                    for (int k = top; k >= 0; k--)
                    {
                        int mask = now[k];
                        for (int o = 0; o < Overrides; o++)
                        {
                            if ((mask & (1 << o)) != 0 && item.Fruit == wishes[(k * Overrides) + o])
                            {
                                int k2 = k < counts - 1 ? k + 1 : k;
                                int o2 = k2 >= need && (k2 - need) % PlateSize == 0 ? 0 : o;
                                now[k2] = (byte)(now[k2] | (1 << o2));
                                top = Math.Max(top, k2);
                            }
                        }
                    }
                }
            }

            Array.Copy(now, 0, reach, (s + 1) * MaxCounts, MaxCounts);
            reachTop[s + 1] = top;
        }
    }

    // Sliding maximum of the values after the slice being worked out over [lane - radius,
    // lane + radius], into the same state's row of windowMax. The lanes are cut into blocks as
    // wide as a window: every window is the tail of one block and the head of the next, so the
    // running maxima along each block, forwards and backwards, give every window in three passes.
    private void WindowMax(int offset, int target, int lanes, int radius)
    {
        var source = values;
        var into = windowMax;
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

    // What each thing of slice s does with the head in every lane, for Worth to read in every
    // state: a stake's cost, an area's setting of the wish, a fruit's gain when eaten and cost when wrong.
    private void Measure(int s, int lanes, float step, in Start start)
    {
        int first = sliceStart[s];
        float left = start.Left;
        float offset = start.HeadOffset;
        for (int i = first; i < sliceStart[s + 1]; i++)
        {
            var item = items[i];
            float reach = start.HeadHalfX + item.HalfX;
            float itemX = item.X;
            int row = (i - first) * lanes;
            switch (item.Kind)
            {
                case ItemKind.Stake:
                    for (int lane = 0; lane < lanes; lane++)
                    {
                        float dx = MathF.Abs(left + (lane * step) + offset - itemX);
                        costs[row + lane] = dx < reach + StakeOutside + NearBand;
                        if (dx < reach + StakeOutside)
                        {
                            cost[row + lane] = StakeHit;
                        }
                        else if (dx < reach + StakeOutside + NearBand)
                        {
                            cost[row + lane] = NearStake * (1 - ((dx - reach - StakeOutside) / NearBand));
                        }
                    }

                    break;
                case ItemKind.Area:
                    bool wish = item.Fruit <= FruitType.DragonFruit;
                    for (int lane = 0; lane < lanes; lane++)
                    {
                        float dx = MathF.Abs(left + (lane * step) + offset - itemX);
                        sets[row + lane] = dx < reach && wish;
                    }

                    break;
                default:
                    float inside = reach - EatInside;
                    for (int lane = 0; lane < lanes; lane++)
                    {
                        float dx = MathF.Abs(left + (lane * step) + offset - itemX);
                        eats[row + lane] = dx < inside;
                        if (dx < inside)
                        {
                            gain[row + lane] = RightFruit + (CentreBonus * (1 - (dx / inside)));
                        }

                        costs[row + lane] = dx < reach + HitOutside + NearBand;
                        if (dx < reach + HitOutside)
                        {
                            cost[row + lane] = WrongFruit;
                        }
                        else if (dx < reach + HitOutside + NearBand)
                        {
                            cost[row + lane] = NearWrong * (1 - ((dx - reach - HitOutside) / NearBand));
                        }
                    }

                    break;
            }
        }
    }

    // The values of slice s from state (k, o) in every lane: what passing the slice in that lane
    // gains, plus the best the finger can reach after it from the state the slice leaves.
    private void Worth(int s, int k, int o, int counts, int need, int lanes, int here)
    {
        int first = sliceStart[s];
        int row = ((k * Overrides) + o) * lanes;
        int to = here + row;
        var into = values;
        var after = windowMax;
        if (sliceStart[s + 1] - first > 1)
        {
            Meet(s, k, o, counts, need, lanes);
            for (int lane = 0; lane < lanes; lane++)
            {
                into[to + lane] = laneReward[lane] + after[(laneState[lane] * lanes) + lane];
            }

            return;
        }

        // One thing in the slice, the common case: which way it goes is the same in every lane.
        var item = items[first];
        switch (item.Kind)
        {
            case ItemKind.Area:
                int moved = item.Fruit <= FruitType.DragonFruit ? ((k * Overrides) + 1 + (int)item.Fruit) * lanes : row;
                for (int lane = 0; lane < lanes; lane++)
                {
                    float reward = 0;
                    into[to + lane] = reward + after[(sets[lane] ? moved : row) + lane];
                }

                break;
            case ItemKind.Fruit when item.Fruit == wishes[(k * Overrides) + o]:
                int k2 = k < counts - 1 ? k + 1 : k;
                int o2 = k2 >= need && (k2 - need) % PlateSize == 0 ? 0 : o;
                int eaten = ((k2 * Overrides) + o2) * lanes;
                for (int lane = 0; lane < lanes; lane++)
                {
                    float reward = 0;
                    if (eats[lane])
                    {
                        reward += gain[lane];
                        into[to + lane] = reward + after[eaten + lane];
                    }
                    else
                    {
                        into[to + lane] = reward + after[row + lane];
                    }
                }

                break;
            default:
                // A stake, or a fruit the plate does not want.
                for (int lane = 0; lane < lanes; lane++)
                {
                    float reward = 0;
                    if (costs[lane])
                    {
                        reward += cost[lane];
                    }

                    into[to + lane] = reward + after[row + lane];
                }

                break;
        }
    }

    // What passing slice s does from state (k, o) in every lane, thing by thing: the reward, and
    // the state after as its row (k * Overrides + o).
    private void Meet(int s, int k, int o, int counts, int need, int lanes)
    {
        var rewards = laneReward;
        var after = laneState;
        Array.Clear(rewards, 0, lanes);
        Array.Fill(after, (k * Overrides) + o, 0, lanes);
        int first = sliceStart[s];
        for (int i = first; i < sliceStart[s + 1]; i++)
        {
            var item = items[i];
            int row = (i - first) * lanes;
            switch (item.Kind)
            {
                case ItemKind.Stake:
                    for (int lane = 0; lane < lanes; lane++)
                    {
                        if (costs[row + lane])
                        {
                            rewards[lane] += cost[row + lane];
                        }
                    }

                    break;
                case ItemKind.Area:
                    for (int lane = 0; lane < lanes; lane++)
                    {
                        if (sets[row + lane])
                        {
                            after[lane] = after[lane] - (after[lane] % Overrides) + 1 + (int)item.Fruit;
                        }
                    }

                    break;
                default:
                    for (int lane = 0; lane < lanes; lane++)
                    {
                        int state = after[lane];
                        if (item.Fruit == wishes[state])
                        {
                            if (eats[row + lane])
                            {
                                rewards[lane] += gain[row + lane];
                                int k2 = state / Overrides;
                                int o2 = state % Overrides;
                                if (k2 < counts - 1)
                                {
                                    k2++;
                                }

                                if (k2 >= need && (k2 - need) % PlateSize == 0)
                                {
                                    // A new plate pops: it wants the next queued kind, not the area's.
                                    o2 = 0;
                                }

                                after[lane] = (k2 * Overrides) + o2;
                            }
                        }
                        else if (costs[row + lane])
                        {
                            rewards[lane] += cost[row + lane];
                        }
                    }

                    break;
            }
        }
    }

    // What the front plate wants in every state, by row (k * Overrides + o).
    private void Wishes(int need, in Start start)
    {
        for (int k = 0; k < MaxCounts; k++)
        {
            for (int o = 0; o < Overrides; o++)
            {
                wishes[(k * Overrides) + o] = Wish(k, o, need, in start);
            }
        }
    }

    private FruitType Wish(int k, int o, int need, in Start start)
    {
        if (o > 0)
        {
            return (FruitType)(o - 1);
        }

        if (k < need)
        {
            return start.Wish;
        }

        int plate = (k - need) / PlateSize;
        if (queueCount == 0)
        {
            return start.Wish;
        }

        return queue[Math.Min(plate, queueCount - 1)];
    }

    // Forward room between two slices: from leaving the first to reaching the second.
    private float Gap(int a, int b, float headHalfZ)
    {
        float leave = items[sliceStart[a]].Z + (hard[a] ? LastDepth(a) + headHalfZ : 0);
        float reach = items[sliceStart[b]].Z - Before(b, headHalfZ);
        return Math.Max(0, reach - leave);
    }

    private float Before(int s, float headHalfZ) => hard[s] ? FirstDepth(s) + headHalfZ : 0;

    private void MarkHard(int slices, in Start start)
    {
        // Within one window the front plate and the one after it are all that can eat.
        int wanted = 1 << (int)start.Wish;
        if (queueCount > 0)
        {
            wanted |= 1 << (int)queue[0];
        }

        for (int i = 0; i < count; i++)
        {
            if (items[i].Kind == ItemKind.Area)
            {
                wanted |= 1 << (int)items[i].Fruit;
            }
        }

        for (int s = 0; s < slices; s++)
        {
            hard[s] = false;
            for (int i = sliceStart[s]; i < sliceStart[s + 1]; i++)
            {
                var item = items[i];
                if (item.Kind == ItemKind.Stake || (item.Kind == ItemKind.Fruit && (wanted & (1 << (int)item.Fruit)) == 0))
                {
                    hard[s] = true;
                }
            }
        }
    }

    private float FirstDepth(int s)
    {
        float d = 0;
        for (int i = sliceStart[s]; i < sliceStart[s + 1]; i++)
        {
            d = Math.Max(d, items[sliceStart[s]].Z - items[i].Z + items[i].HalfZ);
        }

        return d;
    }

    private float LastDepth(int s)
    {
        float d = 0;
        for (int i = sliceStart[s]; i < sliceStart[s + 1]; i++)
        {
            d = Math.Max(d, items[i].Z - items[sliceStart[s]].Z + items[i].HalfZ);
        }

        return d;
    }

    private int CutSlices()
    {
        int slices = 0;
        sliceStart[0] = 0;
        for (int i = 1; i < count && slices < MaxSlices - 1; i++)
        {
            if (items[i].Z - items[sliceStart[slices]].Z > SliceDepth)
            {
                sliceStart[++slices] = i;
            }
        }

        int end = count;
        if (slices == MaxSlices - 1)
        {
            // Beyond the last slice nothing is planned; drop the rest.
            for (int i = sliceStart[slices] + 1; i < count; i++)
            {
                if (items[i].Z - items[sliceStart[slices]].Z > SliceDepth)
                {
                    end = i;
                    break;
                }
            }
        }

        sliceStart[++slices] = end;
        return slices;
    }

    // Insertion sort: few items, mostly in order already, and no allocation.
    private void SortByDepth()
    {
        for (int i = 1; i < count; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].Z > item.Z)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    private readonly record struct Item(ItemKind Kind, FruitType Fruit, float X, float Z, float HalfX, float HalfZ);
}
