using System.Numerics;
using Engine.Core;
using Tween.Core;

namespace Tween.Properties;

/// <summary>
/// Local or world rotation. <see cref="RotateMode.Shortest"/> turns about one axis by the
/// smallest angle to the target orientation; <see cref="RotateMode.Add"/> turns by the given
/// Euler amount scaled by progress, so 360 degrees and more are possible.
/// </summary>
internal sealed class RotationProperty : TweenProperty
{
    private readonly Transform transform;
    private readonly bool world;
    private readonly RotateMode mode;
    private readonly Vector3 euler;
    private Quaternion start;
    private Quaternion end;
    private Vector3 axis;
    private float angle;

    public RotationProperty(Transform transform, bool world, RotateMode mode, Vector3 euler)
    {
        this.transform = transform;
        this.world = world;
        this.mode = mode;
        this.euler = euler;
    }

    public override void Capture()
    {
        start = world ? transform.Rotation : transform.LocalRotation;
        if (mode != RotateMode.Shortest)
        {
            return;
        }

        end = EulerAngles.ToQuaternion(euler);
        var delta = Quaternion.Normalize(Quaternion.Inverse(start) * end);
        if (delta.W < 0)
        {
            // q and -q are the same orientation; the one with w >= 0 is the short way round.
            delta = -delta;
        }

        float sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        if (sinHalf < 1e-7f)
        {
            axis = Vector3.UnitZ;
            angle = 0;
        }
        else
        {
            axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
            angle = 2f * MathF.Atan2(sinHalf, delta.W);
        }
    }

    public override void Apply(float s)
    {
        Quaternion q;
        if (s == 0f)
        {
            q = start;
        }
        else if (mode == RotateMode.Shortest)
        {
            q = s == 1f ? end : start * Quaternion.CreateFromAxisAngle(axis, angle * s);
        }
        else
        {
            var turn = EulerAngles.ToQuaternion(euler * s);
            // Local turns are about the object's own axes; world turns about the world's.
            q = world ? turn * start : start * turn;
        }

        if (world)
        {
            transform.Rotation = q;
        }
        else
        {
            transform.LocalRotation = q;
        }
    }
}
