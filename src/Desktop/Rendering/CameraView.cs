using System.Numerics;

namespace Desktop.Rendering;

/// <summary>Where the world is seen from: a pose in the left-handed world and a perspective.</summary>
internal struct CameraView
{
    public Vector3 Position;

    /// <summary>The camera looks along its local +z with its local +y up.</summary>
    public Quaternion Rotation;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView;

    public float Near;

    public float Far;

    public static CameraView Default => new()
    {
        Position = new Vector3(0, 3, -8),
        Rotation = Quaternion.Identity,
        FieldOfView = 60f,
        Near = 0.1f,
        Far = 200f,
    };

    public readonly Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public readonly Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// The view matrix (row vectors, as System.Numerics writes them). The look-at is
    /// right-handed, which puts world +x on the left; <see cref="Projection"/> mirrors it back.
    /// </summary>
    public readonly Matrix4x4 View => Matrix4x4.CreateLookAt(Position, Position + Forward, Up);

    /// <summary>
    /// An OpenGL perspective (depth to [-1, 1]) whose x is mirrored, so the left-handed world
    /// shows +x on the right. The mirror turns the winding of every triangle, so the 3D pass
    /// culls front faces instead of back faces.
    /// </summary>
    public readonly Matrix4x4 Projection(float aspect)
    {
        float near = Math.Max(Near, 1e-4f);
        float far = Math.Max(Far, near * 2f);
        float f = 1f / MathF.Tan(float.DegreesToRadians(Math.Clamp(FieldOfView, 1f, 179f)) * 0.5f);
        return new Matrix4x4(
            -f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }
}
