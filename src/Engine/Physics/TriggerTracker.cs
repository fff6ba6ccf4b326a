using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The overlapping pairs that have a trigger among them. Each step tests the candidates where
/// they are and, when they do not overlap now, along their relative motion since the last step,
/// so a fast mover cannot skip a thin trigger; then raises exit hooks for pairs that stopped
/// overlapping and enter hooks for new ones. Pair records are pooled; each collider also chains
/// its own through them, so a step looks only at the pairs of the colliders that moved, however
/// many resting pairs there are (every prop on the track is one).
/// </summary>
internal sealed class TriggerTracker(Scene scene)
{
    private const int MaxSweepSamples = 64;

    private static readonly Comparison<Pair> ByIndexDown = static (x, y) => y.Index.CompareTo(x.Index);

    private readonly List<Pair> pairs = [];
    private readonly Dictionary<long, Pair> pairsByKey = [];
    private readonly Stack<Pair> freePairs = new();
    private readonly List<TriggerEvent> events = [];
    private readonly List<Pair> leaving = [];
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
        if (collider.FirstPair is null)
        {
            return;
        }

        for (var p = collider.FirstPair; p is not null; p = p.NextOf(collider))
        {
            leaving.Add(p);
        }

        RemoveLeaving(withEvents: false);
    }

    /// <summary>
    /// Tests this step's candidates; <paramref name="visited"/> holds every collider that has not
    /// been still for two steps (pairs of two still colliders stay as they are).
    /// </summary>
    public void Test(List<(Collider A, Collider B)> candidates, float maxSweepDistance, List<Collider> visited)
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

            pair = freePairs.Count > 0 ? freePairs.Pop() : new Pair();
            pair.A = a;
            pair.B = b;
            pair.Key = key;
            pair.SeenStep = stepNumber;
            pair.LeavingStep = 0;
            pair.Index = pairs.Count;
            pairs.Add(pair);
            pairsByKey.Add(key, pair);
            pair.Link();
            events.Add(new TriggerEvent(a, b, true));
        }

        // A pair not seen this step has ended unless both its colliders are still; only the pairs
        // of colliders that are not can have ended.
        for (int i = 0; i < visited.Count; i++)
        {
            var c = visited[i];
            if (c.StillSteps >= 2)
            {
                continue;
            }

            for (var p = c.FirstPair; p is not null; p = p.NextOf(c))
            {
                if (p.SeenStep != stepNumber && p.LeavingStep != stepNumber)
                {
                    p.LeavingStep = stepNumber;
                    leaving.Add(p);
                }
            }
        }

        RemoveLeaving(withEvents: true);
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

    /// <summary>
    /// Removes the pairs in <see cref="leaving"/> from the last place in the list to the first:
    /// the order a walk down the whole list would meet them in, so the exit hooks and the list
    /// that is left are the same as that walk's.
    /// </summary>
    private void RemoveLeaving(bool withEvents)
    {
        if (leaving.Count > 1)
        {
            leaving.Sort(ByIndexDown);
        }

        // Each removal moves the last pair into the freed place; that pair's place is higher than
        // every one still to go, so their places stay as they were sorted.
        for (int i = 0; i < leaving.Count; i++)
        {
            var p = leaving[i];
            if (withEvents)
            {
                events.Add(new TriggerEvent(p.A, p.B, false));
            }

            RemovePairAt(p.Index);
        }

        leaving.Clear();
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
        pair.Unlink();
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

    /// <summary>An overlapping pair: its place in the tracker's list and in the chain of each of its colliders.</summary>
    internal sealed class Pair
    {
        public Collider A = null!;
        public Collider B = null!;
        public long Key;
        public long SeenStep;
        public long LeavingStep;
        public int Index;
        private Pair? nextOfA;
        private Pair? previousOfA;
        private Pair? nextOfB;
        private Pair? previousOfB;

        /// <summary>The next pair in the chain of <paramref name="c"/>, one of this pair's colliders.</summary>
        public Pair? NextOf(Collider c) => ReferenceEquals(c, A) ? nextOfA : nextOfB;

        /// <summary>Puts the pair first in both its colliders' chains.</summary>
        public void Link()
        {
            nextOfA = A.FirstPair;
            previousOfA = null;
            nextOfA?.SetPrevious(A, this);
            A.FirstPair = this;
            nextOfB = B.FirstPair;
            previousOfB = null;
            nextOfB?.SetPrevious(B, this);
            B.FirstPair = this;
        }

        /// <summary>Takes the pair out of both its colliders' chains.</summary>
        public void Unlink()
        {
            Unlink(A, previousOfA, nextOfA);
            Unlink(B, previousOfB, nextOfB);
            nextOfA = previousOfA = nextOfB = previousOfB = null;
        }

        private static void Unlink(Collider c, Pair? previous, Pair? next)
        {
            if (previous is null)
            {
                c.FirstPair = next;
            }
            else
            {
                previous.SetNext(c, next);
            }

            next?.SetPrevious(c, previous);
        }

        private void SetNext(Collider c, Pair? next)
        {
            if (ReferenceEquals(c, A))
            {
                nextOfA = next;
            }
            else
            {
                nextOfB = next;
            }
        }

        private void SetPrevious(Collider c, Pair? previous)
        {
            if (ReferenceEquals(c, A))
            {
                previousOfA = previous;
            }
            else
            {
                previousOfB = previous;
            }
        }
    }

    private readonly record struct TriggerEvent(Collider A, Collider B, bool Enter);
}
