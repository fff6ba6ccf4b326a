/*
 * Captures one of a transform's three vectors and writes it back interpolated, either whole or on
 * a single axis, with Read and Write choosing the same vector.
 */
using System.Numerics;
using Engine.Core;

namespace Tween.Properties;

/// <summary>World or local position, or local scale: the whole vector or one axis (the others stay free).</summary>
internal sealed class TransformVectorProperty : TweenProperty
{
    private readonly Transform transform;
    private readonly TransformVector vector;
    private readonly int axis;
    private readonly Vector3 end;
    private Vector3 start;

    // axis: -1 for the whole vector, else 0, 1 or 2 (only that component of end counts).
    public TransformVectorProperty(Transform transform, TransformVector vector, int axis, Vector3 end)
    {
        this.transform = transform;
        this.vector = vector;
        this.axis = axis;
        this.end = end;
    }

    public override void Capture() => start = Read();

    public override void Apply(float s)
    {
        if (axis < 0)
        {
            Write(Lerp(start, end, s));
            return;
        }

        // Starts from the live vector, not the captured one, so changes made to the other axes
        // meanwhile survive and X and Y can be tweened separately. With axis 0, start 2, end 10
        // and s = 0.25, X becomes 4.
        var v = Read();
        v[axis] = Lerp(start[axis], end[axis], s);
        Write(v);
    }

    /// <summary>
    /// LocalScale is the default arm here and in Write; a new enum member needs a case in both, or
    /// it would animate the scale.
    /// </summary>
    private Vector3 Read() => vector switch
    {
        TransformVector.Position => transform.Position,
        TransformVector.LocalPosition => transform.LocalPosition,
        _ => transform.LocalScale,
    };

    private void Write(Vector3 v)
    {
        switch (vector)
        {
            case TransformVector.Position:
                transform.Position = v;
                break;
            case TransformVector.LocalPosition:
                transform.LocalPosition = v;
                break;
            default:
                transform.LocalScale = v;
                break;
        }
    }
}
