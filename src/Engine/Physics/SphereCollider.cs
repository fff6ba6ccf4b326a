using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere collider; its world radius is <see cref="Radius"/> times the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            // Kept as given; an equal value (0 for -0) changes nothing the world has read.
            bool changed = value != radius;
            radius = value;
            if (changed)
            {
                Wake();
            }
        }
    }

    internal override bool IsSphere => true;

    internal override Vector3 Shape => new(Radius, 0, 0);

    internal override Vector3 ComputeHalfExtents(Vector3 absScale)
    {
        float r = MathF.Abs(Radius) * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z));
        return new Vector3(r);
    }
}
