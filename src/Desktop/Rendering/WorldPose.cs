using System.Numerics;

namespace Desktop.Rendering;

/// <summary>An object's world placement, composed down the tree the way the engine composes it.</summary>
internal readonly struct WorldPose
{
    public WorldPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    public static WorldPose Identity => new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public Vector3 Scale { get; }

    /// <summary>Local-to-world matrix, row vectors.</summary>
    public Matrix4x4 Matrix => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

    /// <summary>The pose of a child with the given local values.</summary>
    public WorldPose Child(Vector3 localPosition, Quaternion localRotation, Vector3 localScale) =>
        new(Position + Vector3.Transform(Scale * localPosition, Rotation), Quaternion.Normalize(Rotation * localRotation), Scale * localScale);
}
