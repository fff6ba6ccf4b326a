using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;

namespace Engine.Physics;

/// <summary>
/// The physics of one scene, run once per fixed 0.02 s step (<see cref="ScenePhase.PhysicsStep"/>).
/// Every scene has one from the start; <see cref="Scene.Physics"/> reads it. Colliders and bodies join it while
/// they are enabled on active objects. Each step:
/// <list type="number">
/// <item>bodies integrate gravity, forces and drag into velocity, and turn;</item>
/// <item>every collider reads its world pose; the moving colliders' boxes, spanning their motion since
/// the last step, are swept against each other and against the resting colliders near them to find
/// candidate pairs (layers that meet, pairs not ignored);</item>
/// <item>bodies move in sub-steps no longer than half their thinnest collider and are pushed out of
/// static and kinematic solids, losing the velocity into the contact (bounce above
/// <see cref="BounceThreshold"/>, Coulomb friction along it);</item>
/// <item>pairs with a trigger are tested where they are and, when they do not overlap now, along their
/// relative motion since the last step, so a fast mover cannot skip a thin trigger;</item>
/// <item>exit hooks for pairs that stopped overlapping, then enter hooks for new ones, on the enabled
/// components of each collider's object (first the lower-numbered collider's, then the other's).</item>
/// </list>
/// A hook that switches a collider off keeps later hooks of that step from reaching it. The layer
/// matrix, broad phase, contact solver and trigger tracking are their own types; this one holds the
/// colliders and bodies, runs the step and answers queries (<see cref="Raycast"/>,
/// <see cref="OverlapSphere"/>).
/// </summary>
public sealed class PhysicsWorld : ISceneSystem
{
    /// <summary>Most layers the collision matrix knows.</summary>
    public const int MaxLayers = 64;

    private static readonly Comparison<Collider> ByJoinOrder = static (a, b) => a.JoinOrder.CompareTo(b.JoinOrder);

    private readonly List<Collider> colliders = [];

    // The colliders a step visits, in the order they joined: all but the sleeping ones (static,
    // resting, unchanged), so a step costs by what moves, not by the props far behind or ahead.
    // Those woken since the last step wait in their own list until it starts.
    private readonly List<Collider> awake = [];
    private readonly List<Collider> woken = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly List<(Collider A, Collider B)> triggerCandidates = [];
    private readonly LayerMatrix layers = new();
    private readonly BroadPhase broadPhase = new();
    private readonly TriggerTracker triggers;
    private readonly Scene scene;

    // Goes up whenever a body joins or leaves, so a collider's body found along its parents is
    // kept until then or until something changes parent.
    private int bodyVersion;
    private long joinCount;

    internal PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        triggers = new TriggerTracker(scene);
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

    /// <summary>Sets whether colliders on two layers meet (both ways). All layers meet by default.</summary>
    public void SetLayerCollision(string layerA, string layerB, bool collide)
    {
        if (layers.Meet(layers.IndexOf(layerA), layers.IndexOf(layerB)) != collide)
        {
            // Pairs that met no test may meet now: every pair is tested afresh.
            for (int i = 0; i < colliders.Count; i++)
            {
                colliders[i].StillSteps = 0;
                colliders[i].Wake();
            }
        }

        layers.Set(layerA, layerB, collide);
    }

    /// <summary>Whether colliders on two layers meet.</summary>
    public bool GetLayerCollision(string layerA, string layerB) => layers.Meet(layers.IndexOf(layerA), layers.IndexOf(layerB));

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

        a.StillSteps = 0;
        b.StillSteps = 0;
        a.Wake();
        b.Wake();
        if (ignore)
        {
            (a.IgnoredColliders ??= []).Add(b);
            (b.IgnoredColliders ??= []).Add(a);
            if (a.Registered && b.Registered && ReferenceEquals(a.World, b.World))
            {
                a.World!.triggers.Forget(a, b);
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
        return triggers.Contains(a, b);
    }

    /// <summary>
    /// The nearest collider the ray meets within <paramref name="maxDistance"/>, among the enabled
    /// colliders on active objects, placed where their transforms are now. A shape the ray starts
    /// inside is not met (a shadow cast down from an object passes its own collider); triggers are
    /// met only with <paramref name="includeTriggers"/>.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, bool includeTriggers = false)
    {
        float length = ray.Direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            throw new ArgumentException("A ray needs a direction that is not zero.", nameof(ray));
        }

        var direction = ray.Direction / length;
        hit = default;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger && !includeTriggers)
            {
                continue;
            }

            c.RefreshPose();
            if (Narrowphase.RayHit(ray.Origin, direction, c, out float distance, out var normal) && distance <= best)
            {
                best = distance;
                hit = new RaycastHit(c, ray.Origin + direction * distance, normal, distance);
                found = true;
            }
        }

        return found;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the enabled colliders on active objects that overlap
    /// the sphere where they are now, in the order they joined; returns how many. Triggers count
    /// only with <paramref name="includeTriggers"/>.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger && !includeTriggers)
            {
                continue;
            }

            c.RefreshPose();
            bool overlaps = c.IsSphere
                ? Narrowphase.SphereSphere(center, radius, c.WorldCenter, c.HalfExtents.X, out _, out _)
                : Narrowphase.SphereBox(center, radius, c.WorldCenter, c.WorldRotation, c.HalfExtents, out _, out _);
            if (overlaps)
            {
                results.Add(c);
            }
        }

        return results.Count;
    }

    /// <inheritdoc/>
    public void Run(Scene scene, ScenePhase phase) => Step(FrameClock.FixedDeltaTime);

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds (the scene runs 0.02 s steps by itself).</summary>
    public void Step(float dt)
    {
        if (woken.Count > 0)
        {
            awake.AddRange(woken);
            woken.Clear();
            awake.Sort(ByJoinOrder);
        }

        IntegrateBodies(dt);
        RefreshColliders();
        broadPhase.FindPairs(layers, triggerCandidates);
        ContactSolver.Solve(bodies, SolverIterations, BounceThreshold);
        triggers.Test(triggerCandidates, MaxSweepDistance, awake);
        for (int i = 0; i < awake.Count; i++)
        {
            // Still for two steps: the last pose already is the present one.
            var c = awake[i];
            if (c.StillSteps >= 2)
            {
                continue;
            }

            c.PreviousCenter = c.WorldCenter;
            c.PreviousRotation = c.WorldRotation;
            c.PreviousHalfExtents = c.HalfExtents;
            c.HasPrevious = true;
        }

        triggers.Dispatch();
    }

    internal void Register(Collider collider)
    {
        if (collider.Registered)
        {
            return;
        }

        collider.Registered = true;
        collider.HasPrevious = false;
        collider.StillSteps = 0;
        collider.Body = null;
        collider.FoundBodyVersion = -1;
        collider.Sleeping = false;
        collider.JoinOrder = ++joinCount;
        colliders.Add(collider);
        awake.Add(collider);
        broadPhase.Add(collider);
    }

    /// <summary>A sleeping collider is visited again from the next step on.</summary>
    internal void Wake(Collider collider)
    {
        if (collider.Sleeping)
        {
            collider.Sleeping = false;
            woken.Add(collider);
        }
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.Registered)
        {
            return;
        }

        collider.Registered = false;
        colliders.Remove(collider);
        if (collider.Sleeping)
        {
            collider.Sleeping = false;
        }
        else if (!awake.Remove(collider))
        {
            woken.Remove(collider);
        }

        if (collider.WatchingPose)
        {
            collider.WatchingPose = false;
            collider.Transform.Unwatch(collider);
        }

        broadPhase.Remove(collider);
        triggers.ForgetAll(collider);
        collider.Body = null;
    }

    internal void Register(Rigidbody body)
    {
        if (!body.Registered)
        {
            body.Registered = true;
            bodies.Add(body);
            bodyVersion++;

            // Sleeping colliders at or below it may belong to it now.
            WakeBelow(body.Transform);
        }
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.Registered)
        {
            body.Registered = false;
            bodies.Remove(body);
            bodyVersion++;
            body.Colliders.Clear();
            body.Candidates.Clear();
        }
    }

    private void IntegrateBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];

            // Most bodies (the eaten fruits) have neither; an empty clear still costs a call.
            if (body.Colliders.Count > 0)
            {
                body.Colliders.Clear();
            }

            if (body.Candidates.Count > 0)
            {
                body.Candidates.Clear();
            }

            // A body the steps do not move has nothing to integrate once a step has settled it.
            if (!(body.Settled && !body.IsSimulated))
            {
                body.Integrate(dt, Gravity);
            }
        }
    }

    private void WakeBelow(Transform transform)
    {
        var list = transform.GameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider { Sleeping: true } c)
            {
                Wake(c);
            }
        }

        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            WakeBelow(children[i]);
        }
    }

    private void RefreshColliders()
    {
        float maxSweep2 = MaxSweepDistance * MaxSweepDistance;
        int kept = 0;
        for (int i = 0; i < awake.Count; i++)
        {
            var c = awake[i];
            if (c.FoundBodyVersion != bodyVersion || c.FoundParentingVersion != scene.ParentingVersion)
            {
                var found = FindBody(c);
                if (!ReferenceEquals(found, c.FoundBody))
                {
                    c.StillSteps = 0;
                }

                c.FoundBody = found;
                c.FoundBodyVersion = bodyVersion;
                c.FoundParentingVersion = scene.ParentingVersion;
            }

            var body = c.FoundBody;
            c.Body = body;
            body?.Colliders.Add(c);

            var layer = c.GameObject.Layer;
            if (!ReferenceEquals(layer, c.LayerName))
            {
                c.LayerName = layer;
                c.LayerIndex = layers.IndexOf(layer);
                c.StillSteps = 0;
            }

            c.RefreshPose();
            bool still = c.HasPrevious && (body is null || !body.IsSimulated)
                && c.WorldCenter == c.PreviousCenter && c.WorldRotation == c.PreviousRotation && c.HalfExtents == c.PreviousHalfExtents;
            c.StillSteps = still ? Math.Min(c.StillSteps + 1, 2) : 0;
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
            broadPhase.Update(c);

            // Static and still for two steps: the next steps would leave it exactly as it is, until
            // its pose, shape, layer or body changes, and each of those wakes it.
            if (c.StillSteps >= 2 && body is null)
            {
                c.Sleeping = true;
                if (!c.WatchingPose)
                {
                    c.WatchingPose = true;
                    c.Transform.Watch(c);
                }
            }
            else
            {
                // A store into the list is a checked one: skip it while nothing has gone to sleep.
                if (kept != i)
                {
                    awake[kept] = c;
                }

                kept++;
            }
        }

        awake.RemoveRange(kept, awake.Count - kept);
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
}
