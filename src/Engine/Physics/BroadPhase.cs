using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Finds the pairs whose boxes (spanning each collider's motion since the last step) touch, whose
/// layers meet and that are not ignored, and classifies them: a pair with a trigger goes to the
/// trigger candidates, in the order of the colliders' numbers; a simulated body against a static
/// or kinematic solid goes to that body's contact candidates.
/// <para>
/// Colliders still for two steps rest in a list sorted along one axis, changed only when one
/// starts or stops resting; two resting colliders overlap as they did, so only the moving ones
/// are swept against each other and look up the resting ones near them. A step thus costs by the
/// moving colliders and what is around them, not by the props far behind or ahead.
/// </para>
/// <para>
/// The few resting colliders longer than <see cref="WideLimit"/> along the axis (the track, which
/// spans the whole level) rest in a list of their own, met by every mover: otherwise each lookup
/// would have to start a whole track length back.
/// </para>
/// </summary>
internal sealed class BroadPhase
{
    /// <summary>Resting colliders longer than this along the axis rest in the wide list.</summary>
    public const float WideLimit = 4f;

    private readonly List<Collider> moving = [];
    private readonly List<Collider> resting = [];
    private readonly List<Collider> wide = [];
    private readonly List<Collider> merged = [];
    private readonly Comparison<Collider> byRestKey = CompareRestKey;
    private readonly Comparison<(Collider A, Collider B)> byIds = CompareIds;
    private int axis = 2;

    // Longest box of the (narrow) resting list along the axis; a lookup starts this far before a mover's box.
    private float restingWidth;

    // Resting colliders added since the axis was last chosen.
    private int restedSinceChoice;

    public void Add(Collider collider)
    {
        collider.Resting = false;
        moving.Add(collider);
    }

    public void Remove(Collider collider)
    {
        if (collider.Resting)
        {
            RemoveResting(collider);
        }
        else
        {
            moving.Remove(collider);
        }
    }

    /// <summary>Moves a collider between the moving and resting sets after its pose was read.</summary>
    public void Update(Collider collider)
    {
        bool rest = collider.StillSteps >= 2;
        if (rest == collider.Resting)
        {
            return;
        }

        if (rest)
        {
            moving.Remove(collider);
            collider.Resting = true;
            collider.RestKey = Component(collider.SweptMin, axis);
            float width = Component(collider.SweptMax, axis) - collider.RestKey;
            collider.RestsWide = !(width <= WideLimit);
            if (collider.RestsWide)
            {
                wide.Insert(LowerBound(wide, collider.RestKey, collider.Id), collider);
            }
            else
            {
                restingWidth = MathF.Max(restingWidth, width);
                resting.Insert(LowerBound(resting, collider.RestKey, collider.Id), collider);
            }

            restedSinceChoice++;
        }
        else
        {
            RemoveResting(collider);
            moving.Add(collider);
        }
    }

    public void FindPairs(LayerMatrix layers, List<(Collider A, Collider B)> triggerCandidates)
    {
        triggerCandidates.Clear();

        // The resting order is rebuilt only when as many have come to rest as rest now.
        if (restedSinceChoice > 16 && restedSinceChoice * 2 > resting.Count + wide.Count)
        {
            ChooseAxis();
        }

        int ax = axis;

        // Insertion sort: the order barely changes between steps, so this is close to one pass.
        for (int i = 1; i < moving.Count; i++)
        {
            var item = moving[i];
            float key = Component(item.SweptMin, ax);
            int j = i - 1;
            while (j >= 0 && Component(moving[j].SweptMin, ax) > key)
            {
                moving[j + 1] = moving[j];
                j--;
            }

            // A store into the list is a checked one: skip it for the many already in place.
            if (j + 1 != i)
            {
                moving[j + 1] = item;
            }
        }

        for (int i = 0; i < moving.Count; i++)
        {
            var a = moving[i];
            float maxA = Component(a.SweptMax, ax);
            for (int j = i + 1; j < moving.Count; j++)
            {
                var b = moving[j];
                if (Component(b.SweptMin, ax) > maxA)
                {
                    break;
                }

                if (Touch(a, b))
                {
                    Classify(layers, a, b, triggerCandidates);
                }
            }

            // The resting ones near it and the wide ones, met in one order (key, then number)
            // whichever list they rest in.
            int r = LowerBound(resting, Component(a.SweptMin, ax) - restingWidth, int.MinValue);
            int w = 0;
            while (true)
            {
                var near = r < resting.Count && resting[r].RestKey <= maxA ? resting[r] : null;
                var far = w < wide.Count && wide[w].RestKey <= maxA ? wide[w] : null;
                Collider b;
                if (near is null)
                {
                    if (far is null)
                    {
                        break;
                    }

                    b = far;
                    w++;
                }
                else if (far is null || Before(near, far))
                {
                    b = near;
                    r++;
                }
                else
                {
                    b = far;
                    w++;
                }

                if (Touch(a, b))
                {
                    Classify(layers, a, b, triggerCandidates);
                }
            }
        }

        // Enter hooks follow this order: keep it the colliders' order, whatever the sweep's. The
        // pairs are distinct, so the order is one and a list already in it can stay as it is.
        if (triggerCandidates.Count > 1 && !InIdOrder(triggerCandidates))
        {
            triggerCandidates.Sort(byIds);
        }
    }

    private static bool InIdOrder(List<(Collider A, Collider B)> pairs)
    {
        for (int i = 1; i < pairs.Count; i++)
        {
            if (CompareIds(pairs[i - 1], pairs[i]) > 0)
            {
                return false;
            }
        }

        return true;
    }

    // Boxes touch when they do on every axis; which axis is asked first changes nothing.
    private static bool Touch(Collider a, Collider b)
    {
        var aMin = a.SweptMin;
        var aMax = a.SweptMax;
        var bMin = b.SweptMin;
        var bMax = b.SweptMax;
        return aMin.X <= bMax.X && aMax.X >= bMin.X
            && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y
            && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static void Classify(LayerMatrix layers, Collider a, Collider b, List<(Collider A, Collider B)> triggerCandidates)
    {
        // Neither has moved for two steps: the pair stays as it was, with nothing to test.
        if (a.StillSteps >= 2 && b.StillSteps >= 2)
        {
            return;
        }

        if (a.Body is not null && ReferenceEquals(a.Body, b.Body))
        {
            return;
        }

        if (!layers.Meet(a.LayerIndex, b.LayerIndex))
        {
            return;
        }

        if (a.IgnoredColliders is not null && a.IgnoredColliders.Contains(b))
        {
            return;
        }

        if (a.IsTrigger || b.IsTrigger)
        {
            triggerCandidates.Add(a.Id < b.Id ? (a, b) : (b, a));
            return;
        }

        bool aMoves = a.Body is { IsSimulated: true };
        bool bMoves = b.Body is { IsSimulated: true };
        if (aMoves && !bMoves)
        {
            a.Body!.Candidates.Add((a, b));
        }
        else if (bMoves && !aMoves)
        {
            b.Body!.Candidates.Add((b, a));
        }
    }

    private static bool Before(Collider a, Collider b) => a.RestKey < b.RestKey || (a.RestKey == b.RestKey && a.Id < b.Id);

    private static int CompareRestKey(Collider a, Collider b)
    {
        int c = a.RestKey.CompareTo(b.RestKey);
        return c != 0 ? c : a.Id.CompareTo(b.Id);
    }

    private static int CompareIds((Collider A, Collider B) x, (Collider A, Collider B) y)
    {
        int c = x.A.Id.CompareTo(y.A.Id);
        return c != 0 ? c : x.B.Id.CompareTo(y.B.Id);
    }

    /// <summary>First index of a resting list whose (key, id) is not below the given one.</summary>
    private static int LowerBound(List<Collider> list, float key, int id)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            var m = list[mid];
            if (m.RestKey < key || (m.RestKey == key && m.Id < id))
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private void MergeWideIntoResting()
    {
        if (wide.Count == 0)
        {
            return;
        }

        merged.Clear();
        int r = 0, w = 0;
        while (r < resting.Count || w < wide.Count)
        {
            if (w == wide.Count || (r < resting.Count && Before(resting[r], wide[w])))
            {
                merged.Add(resting[r++]);
            }
            else
            {
                merged.Add(wide[w++]);
            }
        }

        resting.Clear();
        resting.AddRange(merged);
        merged.Clear();
        wide.Clear();
    }

    private void RemoveResting(Collider collider)
    {
        var list = collider.RestsWide ? wide : resting;
        int i = LowerBound(list, collider.RestKey, collider.Id);
        if (i >= list.Count || !ReferenceEquals(list[i], collider))
        {
            // Not where its key says (should not happen): find it the long way rather than lose it.
            i = list.IndexOf(collider);
        }

        list.RemoveAt(i);
        collider.Resting = false;
    }

    private void ChooseAxis()
    {
        restedSinceChoice = 0;

        // The sums go over all resting colliders in their one order, then the moving ones.
        MergeWideIntoResting();
        int n = resting.Count + moving.Count;
        if (n >= 2)
        {
            Vector3 sum = Vector3.Zero, sum2 = Vector3.Zero;
            for (int i = 0; i < n; i++)
            {
                var c = i < resting.Count ? resting[i] : moving[i - resting.Count];
                var mid = (c.SweptMin + c.SweptMax) * 0.5f;
                sum += mid;
                sum2 += mid * mid;
            }

            var variance = sum2 / n - (sum / n) * (sum / n);
            int best = variance.X >= variance.Y && variance.X >= variance.Z ? 0 : variance.Y >= variance.Z ? 1 : 2;

            // Switching costs one unsorted pass; only do it for a clearly better spread.
            if (best != axis && Component(variance, best) > 1.5f * Component(variance, axis))
            {
                axis = best;
            }
        }

        restingWidth = 0;
        int kept = 0;
        for (int i = 0; i < resting.Count; i++)
        {
            var c = resting[i];
            c.RestKey = Component(c.SweptMin, axis);
            float width = Component(c.SweptMax, axis) - c.RestKey;
            c.RestsWide = !(width <= WideLimit);
            if (c.RestsWide)
            {
                wide.Add(c);
            }
            else
            {
                restingWidth = MathF.Max(restingWidth, width);
                resting[kept++] = c;
            }
        }

        resting.RemoveRange(kept, resting.Count - kept);
        resting.Sort(byRestKey);
        wide.Sort(byRestKey);
    }
}
