using System.Numerics;
using Engine.UI;

namespace Tween.Properties;

/// <summary>A UI rectangle's anchored position: whole or one axis.</summary>
internal sealed class AnchoredPositionProperty : TweenProperty
{
    private readonly RectTransform rect;
    private readonly int axis;
    private readonly Vector2 end;
    private Vector2 start;

    // axis: -1 for both, else 0 or 1 (only that component of end counts).
    public AnchoredPositionProperty(RectTransform rect, int axis, Vector2 end)
    {
        this.rect = rect;
        this.axis = axis;
        this.end = end;
    }

    public override void Capture()
    {
        CheckAlive(rect);
        start = rect.AnchoredPosition;
    }

    public override void Apply(float s)
    {
        CheckAlive(rect);
        if (axis < 0)
        {
            rect.AnchoredPosition = Lerp(start, end, s);
            return;
        }

        var v = rect.AnchoredPosition;
        v[axis] = Lerp(start[axis], end[axis], s);
        rect.AnchoredPosition = v;
    }
}
