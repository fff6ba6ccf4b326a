using System.Numerics;

namespace Engine.Physics;

/// <summary>A box-shaped collider: <see cref="Collider.Center"/> and <see cref="Size"/> in local space, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full size along the local axes.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            // Kept as given; an equal value (0 for -0) changes nothing the world has read.
            bool changed = value != size;
            size = value;
            if (changed)
            {
                Wake();
            }
        }
    }

    internal override bool IsSphere => false;

    internal override Vector3 Shape => Size;

    internal override Vector3 ComputeHalfExtents(Vector3 absScale) => Vector3.Abs(Size) * absScale * 0.5f;
}
