using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Engine.Physics;

/// <summary>
/// The physics of one scene, run once per fixed 0.02 s step (<see cref="ScenePhase.PhysicsStep"/>).
/// Every scene has one from the start; <see cref="For"/> reads it. Colliders and bodies join it while
/// they are enabled on active objects. Each step:
/// <list type="number">
/// <item>bodies integrate gravity, forces and drag into velocity, and turn;</item>
/// <item>every collider reads its world pose; a sweep-and-prune pass over boxes that span each
/// collider's motion since the last step finds candidate pairs (layers that meet, pairs not ignored);</item>
/// <item>bodies move in sub-steps no longer than half their thinnest collider and are pushed out of
/// static and kinematic solids, losing the velocity into the contact (bounce above
/// <see cref="BounceThreshold"/>, Coulomb friction along it);</item>
/// <item>pairs with a trigger are tested where they are and, when they do not overlap now, along their
/// relative motion since the last step, so a fast mover cannot skip a thin trigger;</item>
/// <item>exit hooks for pairs that stopped overlapping, then enter hooks for new ones, on the enabled
/// components of each collider's object (first the lower-numbered collider's, then the other's).</item>
/// </list>
/// A hook that switches a collider off keeps later hooks of that step from reaching it.
/// </summary>
public sealed class PhysicsWorld : ISceneSystem
{
    /// <summary>Most layers the collision matrix knows.</summary>
    public const int MaxLayers = 64;

    private const int MaxSubsteps = 8;
    private const int MaxSweepSamples = 64;

    private readonly Scene scene;
    private readonly List<Collider> colliders = [];
    private readonly List<Collider> sorted = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly List<(Collider A, Collider B)> triggerCandidates = [];
    private readonly List<TriggerPair> pairs = [];
    private readonly Dictionary<long, TriggerPair> pairsByKey = [];
    private readonly Stack<TriggerPair> freePairs = new();
    private readonly List<TriggerEvent> events = [];
    private readonly Dictionary<string, int> layerIndices = new(StringComparer.Ordinal);
    private readonly ulong[] layerMasks = new ulong[MaxLayers];
    private int axis = 2;
    private long stepNumber;

    internal PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        Array.Fill(layerMasks, ulong.MaxValue);
        LayerIndex("Default");
    }

    /// <summary>World gravity in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Contacts closing slower than this (units per second) do not bounce.</summary>
    public float BounceThreshold { get; set; } = 1f;

    /// <summary>Push-out passes per sub-step.</summary>
    public int SolverIterations { get; set; } = 4;

    /// <summary>
    /// A collider that moved further than this in one step was placed, not moved: its overlaps are
    /// taken where it is now, with no sweep along the way.
    /// </summary>
    public float MaxSweepDistance { get; set; } = 1f;

    /// <summary>Colliders taking part, in the order they joined.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Rigid bodies taking part, in the order they joined.</summary>
    public IReadOnlyList<Rigidbody> Bodies => bodies;

    /// <summary>Pairs currently overlapping with a trigger among them.</summary>
    public int TriggerOverlapCount => pairs.Count;

    /// <summary>The physics of <paramref name="scene"/>, registered in its place (<see cref="SystemOrder"/>) when the scene was made.</summary>
    public static PhysicsWorld For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Physics;
    }

    /// <summary>Sets whether colliders on two layers meet (both ways). All layers meet by default.</summary>
    public void SetLayerCollision(string layerA, string layerB, bool collide)
    {
        int a = LayerIndex(layerA), b = LayerIndex(layerB);
        if (collide)
        {
            layerMasks[a] |= 1UL << b;
            layerMasks[b] |= 1UL << a;
        }
        else
        {
            layerMasks[a] &= ~(1UL << b);
            layerMasks[b] &= ~(1UL << a);
        }
    }

    /// <summary>Whether colliders on two layers meet.</summary>
    public bool GetLayerCollision(string layerA, string layerB) => (layerMasks[LayerIndex(layerA)] & (1UL << LayerIndex(layerB))) != 0;

    /// <summary>
    /// Makes two colliders pass through each other and give no trigger hooks (or meet again with
    /// <paramref name="ignore"/> false), in whatever scene they are. An overlap the pair has now is
    /// forgotten without an exit hook.
    /// </summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (ReferenceEquals(a, b))
        {
            return;
        }

        if (ignore)
        {
            (a.IgnoredColliders ??= []).Add(b);
            (b.IgnoredColliders ??= []).Add(a);
            if (a.Registered && b.Registered && ReferenceEquals(a.World, b.World))
            {
                a.World!.ForgetPair(a, b);
            }
        }
        else
        {
            a.IgnoredColliders?.Remove(b);
            b.IgnoredColliders?.Remove(a);
        }
    }

    /// <summary>True when the pair has been told to ignore each other.</summary>
    public static bool GetIgnoreCollision(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return a.IgnoredColliders is not null && a.IgnoredColliders.Contains(b);
    }

    /// <summary>True while the two colliders overlap as a trigger pair.</summary>
    public bool AreOverlapping(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return pairsByKey.ContainsKey(Key(a, b));
    }

    /// <inheritdoc/>
    public void Run(Scene scene, ScenePhase phase) => Step(FrameClock.FixedDeltaTime);

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds (the scene runs 0.02 s steps by itself).</summary>
    public void Step(float dt)
    {
        stepNumber++;
        IntegrateBodies(dt);
        RefreshColliders();
        FindCandidates();
        SolveBodies();
        TestTriggers();
        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].PreviousCenter = colliders[i].WorldCenter;
            colliders[i].HasPrevious = true;
        }

        Dispatch();
    }

    internal void Register(Collider collider)
    {
        if (collider.Registered)
        {
            return;
        }

        collider.Registered = true;
        collider.HasPrevious = false;
        collider.Body = null;
        colliders.Add(collider);
        sorted.Add(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.Registered)
        {
            return;
        }

        collider.Registered = false;
        colliders.Remove(collider);
        sorted.Remove(collider);
        if (collider.PairCount > 0)
        {
            for (int i = pairs.Count - 1; i >= 0; i--)
            {
                var p = pairs[i];
                if (ReferenceEquals(p.A, collider) || ReferenceEquals(p.B, collider))
                {
                    RemovePairAt(i);
                }
            }
        }

        collider.Body = null;
    }

    internal void Register(Rigidbody body)
    {
        if (!body.Registered)
        {
            body.Registered = true;
            bodies.Add(body);
        }
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.Registered)
        {
            body.Registered = false;
            bodies.Remove(body);
            body.Colliders.Clear();
            body.Candidates.Clear();
        }
    }

    /// <summary>Forgets an overlap of a pair that has just been told to ignore each other, without exit hooks.</summary>
    private void ForgetPair(Collider a, Collider b)
    {
        if (pairsByKey.TryGetValue(Key(a, b), out var pair))
        {
            RemovePairAt(pair.Index);
        }
    }

    private static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private int LayerIndex(string name)
    {
        if (!layerIndices.TryGetValue(name, out int index))
        {
            if (layerIndices.Count >= MaxLayers)
            {
                throw new InvalidOperationException($"Too many physics layers: \"{name}\" would be layer {MaxLayers + 1}.");
            }

            index = layerIndices.Count;
            layerIndices.Add(name, index);
        }

        return index;
    }

    private void IntegrateBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            body.Colliders.Clear();
            body.Candidates.Clear();
            body.Integrate(dt, Gravity);
        }
    }

    private void RefreshColliders()
    {
        float maxSweep2 = MaxSweepDistance * MaxSweepDistance;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var body = FindBody(c);
            c.Body = body;
            body?.Colliders.Add(c);

            var layer = c.GameObject.Layer;
            if (!ReferenceEquals(layer, c.LayerName))
            {
                c.LayerName = layer;
                c.LayerIndex = LayerIndex(layer);
            }

            c.RefreshPose();
            Vector3 sweep;
            if (body is not null && body.IsSimulated)
            {
                sweep = body.Displacement;
            }
            else if (c.HasPrevious && (c.PreviousCenter - c.WorldCenter).LengthSquared() <= maxSweep2)
            {
                sweep = c.PreviousCenter - c.WorldCenter;
            }
            else
            {
                sweep = Vector3.Zero;
            }

            c.SweptMin = Vector3.Min(c.AabbMin, c.AabbMin + sweep);
            c.SweptMax = Vector3.Max(c.AabbMax, c.AabbMax + sweep);
        }
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.RawParent)
        {
            var list = t.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Rigidbody { Registered: true } body)
                {
                    return body;
                }
            }
        }

        return null;
    }

    private void FindCandidates()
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
                    Classify(a, b);
                }
            }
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

    private void Classify(Collider a, Collider b)
    {
        if (a.Body is not null && ReferenceEquals(a.Body, b.Body))
        {
            return;
        }

        if ((layerMasks[a.LayerIndex] & (1UL << b.LayerIndex)) == 0)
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

    private void SolveBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].IsSimulated)
            {
                SolveBody(bodies[i]);
            }
        }
    }

    private void SolveBody(Rigidbody body)
    {
        var d = body.Displacement;
        int substeps = 1;
        if (body.Candidates.Count > 0)
        {
            float thinnest = float.MaxValue;
            foreach (var (own, _) in body.Candidates)
            {
                thinnest = MathF.Min(thinnest, own.MinHalfExtent);
            }

            float length = d.Length();
            if (thinnest > 1e-5f && length > 0.5f * thinnest)
            {
                substeps = Math.Min(MaxSubsteps, (int)MathF.Ceiling(length / (0.5f * thinnest)));
            }
        }

        var total = Vector3.Zero;
        var part = d / substeps;
        for (int s = 0; s < substeps; s++)
        {
            Move(body, part);
            total += part;
            if (body.Candidates.Count == 0)
            {
                continue;
            }

            for (int iteration = 0; iteration < SolverIterations; iteration++)
            {
                bool pushed = false;
                foreach (var (own, other) in body.Candidates)
                {
                    if (!Narrowphase.Penetration(own, Vector3.Zero, other, out var normal, out float depth) || depth <= 1e-6f)
                    {
                        continue;
                    }

                    var correction = body.FreezePosition(normal * depth);
                    if (correction.LengthSquared() <= 1e-14f)
                    {
                        continue;
                    }

                    Move(body, correction);
                    total += correction;
                    Respond(body, normal, own, other);
                    pushed = true;
                }

                if (!pushed)
                {
                    break;
                }
            }
        }

        if (total != Vector3.Zero)
        {
            body.Transform.Position += total;
        }
    }

    private static void Move(Rigidbody body, Vector3 delta)
    {
        var list = body.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].Translate(delta);
        }
    }

    private void Respond(Rigidbody body, Vector3 normal, Collider own, Collider other)
    {
        var v = body.Velocity;
        float vn = Vector3.Dot(v, normal);
        if (vn >= 0)
        {
            return;
        }

        float bounce = MathF.Max(own.Bounciness, other.Bounciness);
        if (-vn < BounceThreshold)
        {
            bounce = 0;
        }

        v -= normal * (vn * (1 + bounce));
        var tangent = v - normal * Vector3.Dot(v, normal);
        float speed = tangent.Length();
        if (speed > 1e-7f)
        {
            float mu = (own.Friction + other.Friction) * 0.5f;
            float slow = MathF.Min(speed, mu * -vn);
            v -= tangent * (slow / speed);
        }

        body.Velocity = body.FreezePosition(v);
    }

    private void TestTriggers()
    {
        float maxSweep2 = MaxSweepDistance * MaxSweepDistance;
        foreach (var (a, b) in triggerCandidates)
        {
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
            if (p.SeenStep != stepNumber)
            {
                events.Add(new TriggerEvent(p.A, p.B, false));
                RemovePairAt(i);
            }
        }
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

    private void Dispatch()
    {
        // Exits were appended after enters during detection; run exits first.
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
