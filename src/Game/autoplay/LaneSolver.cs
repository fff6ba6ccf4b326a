/// <summary>
/// Works out the steering plan's values from the far end of the track back: for every slice,
/// every chain state that can be met before it and every lane, what passing the slice in that
/// lane gains plus the best the finger can reach after it from the state the slice leaves.
/// Right fruit score, wrong fruit and stakes cost far more than any fruit is worth, and passing
/// them closely costs a little, so the runner keeps a margin.
/// </summary>
/// <remarks>
/// A slice's values depend only on the slices from it to the far end, the order queue, the
/// front plate's wish and need, the sideways bounds and the head's offset; the solver can be
/// told to leave the values of the far slices as an earlier pass left them.
/// </remarks>
internal sealed class LaneSolver
{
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

    private const int Overrides = PlanLattice.Overrides;

    private readonly TrackSlices track;
    private readonly PlanLattice lattice;
    private readonly LaneWindow window = new();
    private readonly FruitType[] wishes = new FruitType[PlanLattice.MaxCounts * Overrides];
    private readonly byte[] reachScratch = new byte[PlanLattice.MaxCounts];
    private readonly float[] laneReward = new float[SteeringPlan.MaxLanes];
    private readonly int[] laneState = new int[SteeringPlan.MaxLanes];

    // What each thing of one slice does to the head in each lane, whatever the chain's state:
    // worked out once per slice, then read for every state, by thing and lane.
    private readonly bool[] eats = new bool[SteeringPlan.MaxItems * SteeringPlan.MaxLanes];
    private readonly float[] gain = new float[SteeringPlan.MaxItems * SteeringPlan.MaxLanes];
    private readonly bool[] costs = new bool[SteeringPlan.MaxItems * SteeringPlan.MaxLanes];
    private readonly float[] cost = new float[SteeringPlan.MaxItems * SteeringPlan.MaxLanes];
    private readonly bool[] sets = new bool[SteeringPlan.MaxItems * SteeringPlan.MaxLanes];

    /// <summary>A solver over <paramref name="track"/>'s slices that writes into <paramref name="lattice"/>.</summary>
    public LaneSolver(TrackSlices track, PlanLattice lattice)
    {
        this.track = track;
        this.lattice = lattice;
    }

    /// <summary>
    /// Works out what the front plate wants in every state, and the states each slice from
    /// <paramref name="from"/> on can be met in, starting with nothing eaten yet: a right fruit
    /// may be eaten or missed, an area may set the wish or be passed beside.
    /// </summary>
    public void Reachable(int from, int counts, int need, in SteeringPlan.Start start)
    {
        Wishes(need, in start);
        var now = reachScratch;
        Array.Clear(now);
        now[0] = 1;
        lattice.SetReached(from, now, 0);
        int top = 0;
        int slices = track.Slices;
        for (int s = from; s < slices; s++)
        {
            int end = track.End(s);
            for (int i = track.First(s); i < end; i++)
            {
                var item = track[i];
                if (item.Kind == SteeringPlan.ItemKind.Area && item.Fruit <= FruitType.DragonFruit)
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
                else if (item.Kind == SteeringPlan.ItemKind.Fruit)
                {
                    // From the highest count down, so a state just reached is not taken on again.
                    for (int k = top; k >= 0; k--)
                    {
                        int mask = now[k];
                        for (int o = 0; o < Overrides; o++)
                        {
                            if ((mask & (1 << o)) != 0 && item.Fruit == wishes[PlanLattice.State(k, o)])
                            {
                                int k2 = k < counts - 1 ? k + 1 : k;
                                int o2 = Pops(k2, need) ? 0 : o;
                                now[k2] = (byte)(now[k2] | (1 << o2));
                                top = Math.Max(top, k2);
                            }
                        }
                    }
                }
            }

            lattice.SetReached(s + 1, now, top);
        }
    }

    /// <summary>
    /// Works out the values of the slices before <paramref name="kept"/> back to slice
    /// <paramref name="from"/>; those from <paramref name="kept"/> to the far end are left as they
    /// stand. <see cref="Reachable"/> must have been called for the same start.
    /// </summary>
    public void Solve(int from, int kept, int counts, int need, float step, in SteeringPlan.Start start)
    {
        int slices = track.Slices;
        int lanes = lattice.Lanes;
        var values = lattice.Values;
        var best = lattice.Best;
        for (int s = kept - 1; s >= from; s--)
        {
            if (s == slices - 1)
            {
                lattice.ClearBest(lattice.ReachedTop(s + 1));
            }
            else
            {
                int radius = track.Radius(s);
                int afterSlot = slices - 2 - s;
                for (int k = 0; k <= lattice.ReachedTop(s + 1); k++)
                {
                    int mask = lattice.Reached(s + 1, k);
                    for (int o = 0; o < Overrides; o++)
                    {
                        if ((mask & (1 << o)) != 0)
                        {
                            int state = PlanLattice.State(k, o);
                            window.Max(values, lattice.At(afterSlot, state), best, lattice.Row(state), lanes, radius);
                        }
                    }
                }
            }

            Measure(s, lanes, step, in start);
            int slot = slices - 1 - s;
            for (int k = 0; k <= lattice.ReachedTop(s); k++)
            {
                int mask = lattice.Reached(s, k);
                for (int o = 0; o < Overrides; o++)
                {
                    if ((mask & (1 << o)) != 0)
                    {
                        Worth(s, k, o, counts, need, lanes, slot);
                    }
                }
            }
        }
    }

    // A new plate pops when this many right fruit have been eaten since now.
    private static bool Pops(int count, int need) => count >= need && (count - need) % Plate.FruitPerPlate == 0;

    // What each thing of slice s does with the head in every lane, for Worth to read in every
    // state: a stake's cost, an area's setting of the wish, a fruit's gain when eaten and cost when wrong.
    private void Measure(int s, int lanes, float step, in SteeringPlan.Start start)
    {
        int first = track.First(s);
        int end = track.End(s);
        float left = start.Left;
        float offset = start.HeadOffset;
        for (int i = first; i < end; i++)
        {
            var item = track[i];
            float reach = start.HeadHalfX + item.HalfX;
            float itemX = item.X;
            int row = (i - first) * lanes;
            switch (item.Kind)
            {
                case SteeringPlan.ItemKind.Stake:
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
                case SteeringPlan.ItemKind.Area:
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

    // The values of slice s from state (k, o) in every lane, into its row in slot.
    private void Worth(int s, int k, int o, int counts, int need, int lanes, int slot)
    {
        int first = track.First(s);
        int state = PlanLattice.State(k, o);
        int row = lattice.Row(state);
        int to = lattice.At(slot, state);
        var into = lattice.Values;
        var after = lattice.Best;
        if (track.End(s) - first > 1)
        {
            Meet(s, k, o, counts, need, lanes);
            for (int lane = 0; lane < lanes; lane++)
            {
                // laneState holds states: a state's row starts at state * lanes.
                into[to + lane] = laneReward[lane] + after[(laneState[lane] * lanes) + lane];
            }

            return;
        }

        // One thing in the slice, the common case: which way it goes is the same in every lane.
        var item = track[first];
        switch (item.Kind)
        {
            case SteeringPlan.ItemKind.Area:
                int moved = item.Fruit <= FruitType.DragonFruit ? lattice.Row(PlanLattice.State(k, 1 + (int)item.Fruit)) : row;
                for (int lane = 0; lane < lanes; lane++)
                {
                    float reward = 0;
                    into[to + lane] = reward + after[(sets[lane] ? moved : row) + lane];
                }

                break;
            case SteeringPlan.ItemKind.Fruit when item.Fruit == wishes[state]:
                int k2 = k < counts - 1 ? k + 1 : k;
                int o2 = Pops(k2, need) ? 0 : o;
                int eaten = lattice.Row(PlanLattice.State(k2, o2));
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

    // What passing slice s does from state (k, o) in every lane, thing by thing: the reward into
    // laneReward, and the state after into laneState.
    private void Meet(int s, int k, int o, int counts, int need, int lanes)
    {
        var rewards = laneReward;
        var after = laneState;
        Array.Clear(rewards, 0, lanes);
        Array.Fill(after, PlanLattice.State(k, o), 0, lanes);
        int first = track.First(s);
        int end = track.End(s);
        for (int i = first; i < end; i++)
        {
            var item = track[i];
            int row = (i - first) * lanes;
            switch (item.Kind)
            {
                case SteeringPlan.ItemKind.Stake:
                    for (int lane = 0; lane < lanes; lane++)
                    {
                        if (costs[row + lane])
                        {
                            rewards[lane] += cost[row + lane];
                        }
                    }

                    break;
                case SteeringPlan.ItemKind.Area:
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

                                if (Pops(k2, need))
                                {
                                    // A new plate pops: it wants the next queued kind, not the area's.
                                    o2 = 0;
                                }

                                after[lane] = PlanLattice.State(k2, o2);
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

    // What the front plate wants in every state.
    private void Wishes(int need, in SteeringPlan.Start start)
    {
        for (int k = 0; k < PlanLattice.MaxCounts; k++)
        {
            for (int o = 0; o < Overrides; o++)
            {
                wishes[PlanLattice.State(k, o)] = Wish(k, o, need, in start);
            }
        }
    }

    private FruitType Wish(int k, int o, int need, in SteeringPlan.Start start)
    {
        if (o > 0)
        {
            return (FruitType)(o - 1);
        }

        if (k < need)
        {
            return start.Wish;
        }

        int plate = (k - need) / Plate.FruitPerPlate;
        if (track.QueueCount == 0)
        {
            return start.Wish;
        }

        return track.Queued(Math.Min(plate, track.QueueCount - 1));
    }
}
