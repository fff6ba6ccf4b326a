using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// How much fog a point in the world gets: its distance from the eye along <see cref="Axis"/>,
/// turned into a share by one multiply-add (<see cref="Scale"/>, <see cref="Offset"/>) and
/// clamped to 0..1. The distance along a fixed axis is linear in the position, so the lit
/// shader works the unclamped share out per vertex and it interpolates exactly across a
/// triangle. The axis is the level part of the view direction: what fog touches lies far
/// ahead, near the horizon, where that distance is the distance from the eye to within a few
/// hundredths of the fog's range, and it does not shift when the camera only tilts.
/// </summary>
internal readonly struct FogRamp
{
    public FogRamp(in Lighting lighting, Vector3 forward)
    {
        Scale = 1f / Math.Max(lighting.FogEnd - lighting.FogStart, 0.001f);
        Offset = -lighting.FogStart * Scale;
        var level = new Vector3(forward.X, 0f, forward.Z);
        float length = level.Length();
        if (length > 1e-4f)
        {
            Axis = level / length;
        }
        else
        {
            // Straight up or down: what shows lies about the eye, and the view axis will do.
            Axis = forward.LengthSquared() > 0f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        }
    }

    /// <summary>Unit axis the distance is measured along.</summary>
    public Vector3 Axis { get; }

    public float Scale { get; }

    public float Offset { get; }

    /// <summary>
    /// The unclamped share as a plane in a mesh's own space: for a vertex p of the mesh placed by
    /// <paramref name="world"/> (row vectors), dot(p, xyz) + w. The vertex shader then takes one
    /// dot product instead of placing every vertex in the world. Written out term by term, so
    /// no build fuses a multiply-add and every build gets the same bits.
    /// </summary>
    public Vector4 InMeshSpace(in Matrix4x4 world, Vector3 eye)
    {
        var a = Axis;
        float x = ((world.M11 * a.X) + (world.M12 * a.Y) + (world.M13 * a.Z)) * Scale;
        float y = ((world.M21 * a.X) + (world.M22 * a.Y) + (world.M23 * a.Z)) * Scale;
        float z = ((world.M31 * a.X) + (world.M32 * a.Y) + (world.M33 * a.Z)) * Scale;
        float w = ((((world.M41 - eye.X) * a.X) + ((world.M42 - eye.Y) * a.Y) + ((world.M43 - eye.Z) * a.Z)) * Scale) + Offset;
        return new Vector4(x, y, z, w);
    }

    /// <summary>The fog's share of the colour at <paramref name="point"/>, seen from <paramref name="eye"/>.</summary>
    public float Share(Vector3 point, Vector3 eye) => Math.Clamp((Vector3.Dot(point - eye, Axis) * Scale) + Offset, 0f, 1f);
}
