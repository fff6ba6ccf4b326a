using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Sweep and prune over the boxes that span each collider's motion since the last step, along
/// the axis with the widest spread. The order is kept between steps, so the insertion sort is
/// close to one pass. Each pair whose boxes touch, whose layers meet and that is not ignored is
/// classified: a pair with a trigger goes to the trigger candidates; a simulated body against a
/// static or kinematic solid goes to that body's contact candidates.
/// </summary>
internal sealed class BroadPhase
{
    private readonly List<Collider> sorted = [];
    private int axis = 2;

    public void Add(Collider collider) => sorted.Add(collider);

    public void Remove(Collider collider) => sorted.Remove(collider);

    public void FindPairs(LayerMatrix layers, List<(Collider A, Collider B)> triggerCandidates)
    {
        triggerCandidates.Clear();
        ChooseAxis();
        int ax = axis;

        // Insertion sort: the order barely changes between steps, so this is close to one pass.
        for (int i = 1; i < sorted.Count; i++)
        {
            var item = sorted[i];
            float key = Component(item.SweptMin, ax);
            int j = i - 1;
            while (j >= 0 && Component(sorted[j].SweptMin, ax) > key)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }

            sorted[j + 1] = item;
        }

        int o1 = (ax + 1) % 3, o2 = (ax + 2) % 3;
        for (int i = 0; i < sorted.Count; i++)
        {
            var a = sorted[i];
            float maxA = Component(a.SweptMax, ax);
            for (int j = i + 1; j < sorted.Count; j++)
            {
                var b = sorted[j];
                if (Component(b.SweptMin, ax) > maxA)
                {
                    break;
                }

                if (Component(a.SweptMin, o1) <= Component(b.SweptMax, o1) && Component(a.SweptMax, o1) >= Component(b.SweptMin, o1)
                    && Component(a.SweptMin, o2) <= Component(b.SweptMax, o2) && Component(a.SweptMax, o2) >= Component(b.SweptMin, o2))
                {
                    Classify(layers, a, b, triggerCandidates);
                }
            }
        }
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

    private void ChooseAxis()
    {
        int n = sorted.Count;
        if (n < 2)
        {
            return;
        }

        Vector3 sum = Vector3.Zero, sum2 = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            var c = (sorted[i].SweptMin + sorted[i].SweptMax) * 0.5f;
            sum += c;
            sum2 += c * c;
        }

        var variance = sum2 / n - (sum / n) * (sum / n);
        int best = variance.X >= variance.Y && variance.X >= variance.Z ? 0 : variance.Y >= variance.Z ? 1 : 2;

        // Switching costs one unsorted pass; only do it for a clearly better spread.
        if (best != axis && Component(variance, best) > 1.5f * Component(variance, axis))
        {
            axis = best;
        }
    }
}
