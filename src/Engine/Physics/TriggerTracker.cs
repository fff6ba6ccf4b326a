using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The overlapping pairs that have a trigger among them. Each step tests the candidates where
/// they are and, when they do not overlap now, along their relative motion since the last step,
/// so a fast mover cannot skip a thin trigger; then raises exit hooks for pairs that stopped
/// overlapping and enter hooks for new ones. Pair records are pooled.
/// </summary>
internal sealed class TriggerTracker(Scene scene)
{
    private const int MaxSweepSamples = 64;

    private readonly List<TriggerPair> pairs = [];
    private readonly Dictionary<long, TriggerPair> pairsByKey = [];
    private readonly Stack<TriggerPair> freePairs = new();
    private readonly List<TriggerEvent> events = [];
    private long stepNumber;

    public bool Contains(Collider a, Collider b) => pairsByKey.ContainsKey(Key(a, b));

    /// <summary>Forgets a pair's overlap without an exit hook.</summary>
    public void Forget(Collider a, Collider b)
    {
        if (pairsByKey.TryGetValue(Key(a, b), out var pair))
        {
            RemovePairAt(pair.Index);
        }
    }

    /// <summary>Forgets every overlap of a collider that left the world, without exit hooks.</summary>
    public void ForgetAll(Collider collider)
    {
        if (collider.PairCount == 0)
        {
            return;
        }

        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            var p = pairs[i];
            if (ReferenceEquals(p.A, collider) || ReferenceEquals(p.B, collider))
            {
                RemovePairAt(i);
            }
        }
    }

    public void Test(List<(Collider A, Collider B)> candidates, float maxSweepDistance)
    {
        stepNumber++;
        float maxSweep2 = maxSweepDistance * maxSweepDistance;
        foreach (var (a, b) in candidates)
        {
            // Two colliders that have not moved for two steps overlap as they did at the last step.
            if (Still(a, b))
            {
                continue;
            }

            if (!Overlapping(a, b, maxSweep2))
            {
                continue;
            }

            long key = Key(a, b);
            if (pairsByKey.TryGetValue(key, out var pair))
            {
                pair.SeenStep = stepNumber;
                continue;
            }

            pair = freePairs.Count > 0 ? freePairs.Pop() : new TriggerPair();
            pair.A = a;
            pair.B = b;
            pair.Key = key;
            pair.SeenStep = stepNumber;
            pair.Index = pairs.Count;
            pairs.Add(pair);
            pairsByKey.Add(key, pair);
            a.PairCount++;
            b.PairCount++;
            events.Add(new TriggerEvent(a, b, true));
        }

        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            var p = pairs[i];
            if (p.SeenStep != stepNumber && !Still(p.A, p.B))
            {
                events.Add(new TriggerEvent(p.A, p.B, false));
                RemovePairAt(i);
            }
        }
    }

    /// <summary>Raises this step's hooks: every exit first, then every enter.</summary>
    public void Dispatch()
    {
        for (int pass = 0; pass < 2; pass++)
        {
            bool enter = pass == 1;
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Enter != enter)
                {
                    continue;
                }

                Raise(e.A, e.B, enter);
                Raise(e.B, e.A, enter);
            }
        }

        events.Clear();
    }

    private static bool Still(Collider a, Collider b) => a.StillSteps >= 2 && b.StillSteps >= 2;

    private static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private static bool Overlapping(Collider a, Collider b, float maxSweep2)
    {
        if (Narrowphase.Penetration(a, Vector3.Zero, b, out _, out _))
        {
            return true;
        }

        if (!a.HasPrevious || !b.HasPrevious)
        {
            return false;
        }

        var moveA = a.WorldCenter - a.PreviousCenter;
        var moveB = b.WorldCenter - b.PreviousCenter;
        if (moveA.LengthSquared() > maxSweep2 || moveB.LengthSquared() > maxSweep2)
        {
            return false;
        }

        var relative = moveA - moveB;
        float length = relative.Length();
        float step = 0.5f * MathF.Max(1e-4f, MathF.Min(a.MinHalfExtent, b.MinHalfExtent));
        if (length <= step)
        {
            return false;
        }

        int samples = Math.Min(MaxSweepSamples, (int)MathF.Ceiling(length / step));
        for (int k = 1; k < samples; k++)
        {
            var back = relative * ((float)(samples - k) / samples);
            if (Narrowphase.Penetration(a, -back, b, out _, out _))
            {
                return true;
            }
        }

        return false;
    }

    private void RemovePairAt(int index)
    {
        var pair = pairs[index];
        int last = pairs.Count - 1;
        if (index != last)
        {
            pairs[index] = pairs[last];
            pairs[index].Index = index;
        }

        pairs.RemoveAt(last);
        pairsByKey.Remove(pair.Key);
        pair.A.PairCount--;
        pair.B.PairCount--;
        pair.A = pair.B = null!;
        freePairs.Push(pair);
    }

    private void Raise(Collider self, Collider other, bool enter)
    {
        if (!self.Registered || !other.Registered)
        {
            return;
        }

        var list = self.GameObject.ComponentList;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.EnabledState || !(enter ? c.TypeInfo.HasTriggerEnter : c.TypeInfo.HasTriggerExit))
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    c.OnTriggerEnter(other);
                }
                else
                {
                    c.OnTriggerExit(other);
                }
            }
#pragma warning disable CA1031 // a failing trigger hook is logged and the step goes on
            catch (Exception ex)
#pragma warning restore CA1031
            {
                scene.ReportException(ex);
            }

            // A hook that switched either collider off keeps later hooks of this step from reaching it.
            if (!self.Registered || !other.Registered)
            {
                return;
            }
        }
    }

    private sealed class TriggerPair
    {
        public Collider A = null!;
        public Collider B = null!;
        public long Key;
        public long SeenStep;
        public int Index;
    }

    private readonly record struct TriggerEvent(Collider A, Collider B, bool Enter);
}
