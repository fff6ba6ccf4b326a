using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// A collision shape on a scene object, placed by its object's transform. It takes part in the
/// scene's <see cref="PhysicsWorld"/> while it is enabled and its object is active: a trigger
/// reports overlaps through the trigger hooks of <see cref="Component"/>; a solid collider stops
/// rigid bodies. A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its object or
/// an ancestor; without one it is static. Switching it off (disable, deactivate, destroy) drops its
/// overlaps without exit hooks.
/// </summary>
public abstract class Collider : Component, IPoseWatcher
{
    private static int nextId;
    private float friction = 0.6f;
    private float bounciness;
    private bool isTrigger;
    private Vector3 center;

    [NotCopied]
    private Transform? refreshedTransform;

    [NotCopied]
    private int refreshedPose;

    [NotCopied]
    private Vector3 refreshedCenter;

    [NotCopied]
    private Vector3 refreshedShape;

    [NotCopied]
    private bool axesKnown;

    [NotCopied]
    internal HashSet<Collider>? IgnoredColliders;

    [NotCopied]
    internal PhysicsWorld? World;

    [NotCopied]
    internal bool Registered;

    [NotCopied]
    internal Rigidbody? Body;

    [NotCopied]
    internal Vector3 WorldCenter;

    [NotCopied]
    internal Quaternion WorldRotation = Quaternion.Identity;

    [NotCopied]
    private BoxAxes worldAxes;

    /// <summary>Half sizes along the shape's own axes in world units (the radius three times for a sphere).</summary>
    [NotCopied]
    internal Vector3 HalfExtents;

    [NotCopied]
    internal Vector3 AabbMin;

    [NotCopied]
    internal Vector3 AabbMax;

    [NotCopied]
    internal Vector3 SweptMin;

    [NotCopied]
    internal Vector3 SweptMax;

    [NotCopied]
    internal Vector3 PreviousCenter;

    [NotCopied]
    internal bool HasPrevious;

    [NotCopied]
    internal Quaternion PreviousRotation;

    [NotCopied]
    internal Vector3 PreviousHalfExtents;

    /// <summary>
    /// Steps in a row this collider has kept its pose, with no body moving it. A pair of colliders
    /// both still for two steps or more overlaps exactly as it did at the step before.
    /// </summary>
    [NotCopied]
    internal int StillSteps;

    [NotCopied]
    internal Rigidbody? FoundBody;

    [NotCopied]
    internal int FoundBodyVersion = -1;

    [NotCopied]
    internal int FoundParentingVersion = -1;

    [NotCopied]
    internal int LayerIndex;

    [NotCopied]
    internal string? LayerName;

    /// <summary>The first of the trigger pairs this collider is in now, chained through the pairs.</summary>
    [NotCopied]
    internal TriggerTracker.Pair? FirstPair;

    /// <summary>True while the broad phase keeps this collider among the resting ones.</summary>
    [NotCopied]
    internal bool Resting;

    /// <summary>True while it rests among the colliders too long to look up by their start.</summary>
    [NotCopied]
    internal bool RestsWide;

        /// <summary>Where a resting collider's box starts along the broad phase's resting axis.</summary>
    [NotCopied]
    internal float RestKey;

    /// <summary>
    /// True while the world leaves this collider out of its steps: static, resting, with nothing
    /// about it changed. Whatever could change it (its pose or a parent's, its centre, size,
    /// layer, trigger flag, a body above it) wakes it for the next step.
    /// </summary>
    [NotCopied]
    internal bool Sleeping;

    /// <summary>True once this collider is told of its transform's pose changes.</summary>
    [NotCopied]
    internal bool WatchingPose;

    /// <summary>When this collider joined the world: the steps visit colliders in this order.</summary>
    [NotCopied]
    internal long JoinOrder;

    /// <summary>A unique number, used to key pairs.</summary>
    [NotCopied]
    internal int Id = Interlocked.Increment(ref nextId);

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            // Kept as given; an equal value (0 for -0) changes nothing the world has read.
            bool changed = value != center;
            center = value;
            if (changed)
            {
                Wake();
            }
        }
    }

    /// <summary>A trigger reports overlaps and stops nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            // Another kind of pair from now on: test it afresh.
            if (value != isTrigger)
            {
                StillSteps = 0;
                Wake();
            }

            isTrigger = value;
        }
    }

    /// <summary>Friction coefficient, at least 0; a contact uses the mean of both colliders' values.</summary>
    public float Friction
    {
        get => friction;
        set => friction = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>Bounciness in [0, 1]; a contact uses the larger of both colliders' values.</summary>
    public float Bounciness
    {
        get => bounciness;
        set => bounciness = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The rigid body this collider moves with, as of the last physics step (null: static).</summary>
    public Rigidbody? AttachedRigidbody => Registered ? Body : null;

    /// <summary>The world-space box around the shape as of the last physics step.</summary>
    public Bounds Bounds => new(AabbMin, AabbMax);

    internal abstract bool IsSphere { get; }

    /// <summary>What, besides the centre and the pose, the shape is made from (size or radius).</summary>
    internal abstract Vector3 Shape { get; }

    /// <summary>
    /// The shape's axes turned by <see cref="WorldRotation"/>, kept while that holds: the box tests
    /// need them for every pair and sweep sample, and most shapes never turn.
    /// </summary>
    internal BoxAxes WorldAxes
    {
        get
        {
            if (!axesKnown)
            {
                worldAxes = new BoxAxes(WorldRotation);
                axesKnown = true;
            }

            return worldAxes;
        }
    }

    /// <summary>The thinnest half size of the shape in world units: how far it may move per sweep sample.</summary>
    internal float MinHalfExtent => MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z));

    /// <summary>True while the pose, centre and shape are those the world shape was last read from.</summary>
    internal bool PoseIsCurrent()
    {
        var transform = Transform;
        return refreshedPose == transform.PoseVersion && refreshedCenter == Center && refreshedShape == Shape && ReferenceEquals(refreshedTransform, transform);
    }

    /// <summary>Has a sleeping collider visited again from the next step on.</summary>
    internal void Wake()
    {
        if (Sleeping)
        {
            World!.Wake(this);
        }
    }

    /// <summary>Reads the world pose from the transform.</summary>
    internal void RefreshPose()
    {
        // Unchanged pose, centre and shape: the world shape is what it was.
        if (PoseIsCurrent())
        {
            return;
        }

        var transform = Transform;

        transform.GetWorld(out var position, out var rotation, out var scale);
        refreshedTransform = transform;
        refreshedPose = transform.PoseVersion;
        refreshedCenter = Center;
        refreshedShape = Shape;
        if (!SameBits(rotation, WorldRotation))
        {
            axesKnown = false;
        }

        WorldRotation = rotation;
        WorldCenter = position + Vector3.Transform(scale * Center, rotation);
        HalfExtents = ComputeHalfExtents(Vector3.Abs(scale));
        RefreshAabb();
    }

    /// <summary>Moves the cached pose by a world offset (the body it belongs to moved).</summary>
    internal void Translate(Vector3 delta)
    {
        // Moved by the solver ahead of its transform: read the pose afresh next time.
        refreshedTransform = null;
        WorldCenter += delta;
        AabbMin += delta;
        AabbMax += delta;
    }

    internal abstract Vector3 ComputeHalfExtents(Vector3 absScale);

    /// <inheritdoc/>
    void IPoseWatcher.PoseChanged() => Wake();

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        World = Scene!.Physics;
        World.Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => World?.Unregister(this);

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        if (IgnoredColliders is null)
        {
            return;
        }

        foreach (var other in IgnoredColliders)
        {
            other.IgnoredColliders?.Remove(this);
        }

        IgnoredColliders = null;
    }

    // Equal bit for bit, so what is worked out from one holds for the other (-0 and +0 differ here).
    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private void RefreshAabb()
    {
        if (IsSphere)
        {
            AabbMin = WorldCenter - HalfExtents;
            AabbMax = WorldCenter + HalfExtents;
            return;
        }

        var m = Matrix4x4.CreateFromQuaternion(WorldRotation);
        var h = HalfExtents;
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        AabbMin = WorldCenter - e;
        AabbMax = WorldCenter + e;
    }
}
