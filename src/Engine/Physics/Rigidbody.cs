using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Moves its object by velocity, gravity and forces in the fixed physics steps, and stops against
/// static and kinematic solid colliders (push-out, bounce, friction). The transform stays the truth:
/// each step starts from where the transform is, so tweens and scripts may move a body too.
/// A kinematic body, or one whose every axis is frozen, is moved only by its transform and counts
/// as an obstacle for the others. Its colliders are those on its object and on descendants
/// without a body of their own. Bodies do not collide with each other.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;

    [NotCopied]
    internal readonly List<Collider> Colliders = new(4);

    [NotCopied]
    internal readonly List<(Collider Own, Collider Other)> Candidates = new(8);

    [NotCopied]
    internal PhysicsWorld? World;

    [NotCopied]
    internal bool Registered;

    [NotCopied]
    internal Vector3 Displacement;

    [NotCopied]
    private Vector3 force;

    [NotCopied]
    private Vector3 acceleration;

    /// <summary>
    /// True after a step that found the body not simulated, until a force is added or a step
    /// moves it: nothing pending, no displacement, so the next such step has nothing to do.
    /// </summary>
    [NotCopied]
    internal bool Settled;


    /// <summary>Mass in kilograms (kept above zero).</summary>
    public float Mass
    {
        get => mass;
        set => mass = float.IsNaN(value) ? 1f : Math.Max(value, 1e-6f);
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is moved only by its transform.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Axes frozen for motion and turning.</summary>
    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>True when the steps move this body (not kinematic and not frozen on every axis).</summary>
    public bool IsSimulated => !IsKinematic && (Constraints & RigidbodyConstraints.FreezeAll) != RigidbodyConstraints.FreezeAll;

    /// <summary>
    /// Applies a force. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act
    /// over the next physics step; <see cref="ForceMode.Impulse"/> and
    /// <see cref="ForceMode.VelocityChange"/> change the velocity at once. Ignored by bodies the
    /// steps do not move.
    /// </summary>
    public void AddForce(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (!IsSimulated)
        {
            return;
        }

        Settled = false;
        switch (mode)
        {
            case ForceMode.Force:
                force += value;
                break;
            case ForceMode.Acceleration:
                acceleration += value;
                break;
            case ForceMode.Impulse:
                Velocity += value / mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += value;
                break;
        }
    }

    /// <summary>Integrates velocity and turning for one step; returns false when the step does not move the body.</summary>
    internal bool Integrate(float dt, Vector3 gravity)
    {
        if (!IsSimulated)
        {
            // Pending forces lapse as they would after a step that moved the body.
            force = acceleration = Displacement = Vector3.Zero;
            Settled = true;
            return false;
        }

        Settled = false;

        var pendingForce = force;
        var pendingAcceleration = acceleration;
        force = acceleration = Vector3.Zero;
        Displacement = Vector3.Zero;

        var v = Velocity;
        if (UseGravity)
        {
            v += gravity * dt;
        }

        v += (pendingForce / mass + pendingAcceleration) * dt;
        if (Drag > 0)
        {
            v *= 1f / (1f + Drag * dt);
        }

        v = FreezePosition(v);
        Velocity = v;
        Displacement = v * dt;

        var w = AngularVelocity;
        if (AngularDrag > 0)
        {
            w *= 1f / (1f + AngularDrag * dt);
        }

        w = FreezeRotation(w);
        AngularVelocity = w;
        float angle = w.Length() * dt;
        if (angle > 1e-7f)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle);
            Transform.Rotation = turn * Transform.Rotation;
        }

        return true;
    }

    /// <summary>Zeroes the components of a world vector along frozen position axes.</summary>
    internal Vector3 FreezePosition(Vector3 v)
    {
        var c = Constraints;
        return new Vector3(
            (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0 : v.X,
            (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0 : v.Y,
            (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0 : v.Z);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        World = Scene!.Physics;
        World.Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => World?.Unregister(this);

    private Vector3 FreezeRotation(Vector3 w)
    {
        var c = Constraints;
        return new Vector3(
            (c & RigidbodyConstraints.FreezeRotationX) != 0 ? 0 : w.X,
            (c & RigidbodyConstraints.FreezeRotationY) != 0 ? 0 : w.Y,
            (c & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0 : w.Z);
    }
}
