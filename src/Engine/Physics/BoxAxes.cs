using System.Numerics;

namespace Engine.Physics;

/// <summary>The local x, y and z axes of a shape turned by a rotation, in world space.</summary>
internal readonly struct BoxAxes
{
    public readonly Vector3 X;
    public readonly Vector3 Y;
    public readonly Vector3 Z;

    public BoxAxes(Quaternion rotation)
    {
        X = Vector3.Transform(Vector3.UnitX, rotation);
        Y = Vector3.Transform(Vector3.UnitY, rotation);
        Z = Vector3.Transform(Vector3.UnitZ, rotation);
    }
}
