using System.Numerics;
using Engine.UI;
using Tween;
using Tween.Core;
using Tween.Easing;

/// <summary>Entrances and exits of panels and backgrounds; each returns its sequence, which starts by itself next frame.</summary>
public static class Nq_Ui_BgTween
{
    /// <summary>Shows the object one screen height up, drops it to where it was and bounces twice.</summary>
    public static Sequence DownBounceIn(RectTransform _TS)
    {
        float y0 = _TS.AnchoredPosition.Y;
        _TS.GameObject.SetActive(true);
        float h = Nq_UI_BtnTween.ScreenHeight(_TS);
        _TS.AnchoredPosition += new Vector2(0, h);
        var t = _TS.Transform;
        // The drop moves the anchored position; the bounces move the local position, all about the anchored y0.
        return Tweens.Sequence(_TS.Scene)
            .Append(_TS.TweenAnchoredPositionY(y0, 0.2f))
            .Append(t.TweenLocalPositionY(y0 + (0.2f * h), 0.06f))
            .Append(t.TweenLocalPositionY(y0, 0.1f))
            .Append(t.TweenLocalPositionY(y0 + (0.1f * h), 0.1f))
            .Append(t.TweenLocalPositionY(y0, 0.1f))
            .SetEase(Ease.InCubic);
    }

    /// <summary>Grows the rectangle from 0.1 to full size in 0.3 s. Does not activate it.</summary>
    public static Sequence CenterAppearIn(RectTransform _RT)
    {
        var t = _RT.Transform;
        t.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
        return Tweens.Sequence(_RT.Scene)
            .Append(t.TweenScale(1f, 0.3f))
            .SetEase(Ease.Linear);
    }

    /// <summary>
    /// Pops the rectangle to 1.3 and shrinks it to 0.1 in 0.4 s; its completion puts the scale
    /// back to 1 and hides the object, ready to be shown again. A caller's own completion replaces that.
    /// </summary>
    public static Sequence CenterDisappearOut(RectTransform _RT)
    {
        var t = _RT.Transform;
        t.LocalScale = Vector3.One;
        return Tweens.Sequence(_RT.Scene)
            .Append(t.TweenScale(1.3f, 0.1f))
            .Append(t.TweenScale(0.1f, 0.3f))
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                t.LocalScale = Vector3.One;
                _RT.GameObject.SetActive(false);
            });
    }
}
