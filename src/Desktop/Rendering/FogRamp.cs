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

    /// <summary>The fog's share of the colour at <paramref name="point"/>, seen from <paramref name="eye"/>.</summary>
    public float Share(Vector3 point, Vector3 eye) => Math.Clamp((Vector3.Dot(point - eye, Axis) * Scale) + Offset, 0f, 1f);
}
