using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere collider; its world radius is <see cref="Radius"/> times the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in local units.</summary>
    public float Radius { get; set; } = 0.5f;

    internal override bool IsSphere => true;

    internal override Vector3 Shape => new(Radius, 0, 0);

    internal override Vector3 ComputeHalfExtents(Vector3 absScale)
    {
        float r = MathF.Abs(Radius) * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z));
        return new Vector3(r);
    }
}
