using System.Numerics;
using Engine.Core;
using Engine.UI;
using Tween;
using Tween.Core;
using Tween.Easing;

/// <summary>
/// Pop-in of buttons and panels and the four looping attention animations. Each recipe sets the
/// rectangle up, builds one sequence that starts by itself next frame, and returns it so the
/// caller can replace its completion, pause it or kill it.
/// </summary>
public static class Nq_UI_BtnTween
{
    /// <summary>Shows the object and pops it from nothing past full size (1.3) back to 1 in 0.8 s.</summary>
    public static Sequence ScaleBounceIn(RectTransform _TS) => PopIn(_TS, 0.5f);

    /// <summary>As <see cref="ScaleBounceIn"/> with a quicker first step: 0.55 s in all.</summary>
    public static Sequence ScaleBounceIn_L(RectTransform _TS) => PopIn(_TS, 0.25f);

    /// <summary>Squash and stretch twice, settle, rest: 2 s a loop. Z scale is not touched.</summary>
    public static Sequence Ani_LoopBounce(RectTransform _RT, int _Loops, float _Strength)
    {
        var t = _RT.Transform;
        float k = _Strength;
        return Tweens.Sequence(_RT.Scene)
            .Append(t.TweenScaleX(0.9f / k, 0.25f))
            .Join(t.TweenScaleY(1.2f * k, 0.25f))
            .Append(t.TweenScaleX(1.1f, 0.25f).SetEase(Ease.OutBack))
            .Join(t.TweenScaleY(0.95f, 0.25f).SetEase(Ease.OutBack))
            .Append(t.TweenScaleX(0.9f / k, 0.3f))
            .Join(t.TweenScaleY(1.2f * k, 0.3f))
            .Append(t.TweenScaleX(1.1f, 0.3f).SetEase(Ease.OutBack))
            .Join(t.TweenScaleY(0.95f, 0.3f).SetEase(Ease.OutBack))
            .Append(t.TweenScaleX(1f, 0.2f))
            .Join(t.TweenScaleY(1f, 0.2f))
            .AppendInterval(0.7f)
            .SetLoops(_Loops)
            .OnComplete(() => t.LocalScale = Vector3.One);
    }

    /// <summary>Two hops of 5% of the screen height and a rest: 1.7 s a loop. <paramref name="_Strength"/> is ignored.</summary>
    public static Sequence Ani_LoopJump(RectTransform _RT, int _Loops, float _Strength)
    {
        var t = _RT.Transform;
        float y0 = t.LocalPosition.Y;
        float h = 0.05f * ScreenHeight(_RT);
        return Tweens.Sequence(_RT.Scene)
            .Append(t.TweenLocalPositionY(y0 + h, 0.25f).SetEase(Ease.OutCubic))
            .Append(t.TweenLocalPositionY(y0, 0.25f).SetEase(Ease.InCubic))
            .Append(t.TweenLocalPositionY(y0 + h, 0.25f).SetEase(Ease.OutCubic))
            .Append(t.TweenLocalPositionY(y0, 0.25f).SetEase(Ease.InCubic))
            .AppendInterval(0.7f)
            .SetLoops(_Loops)
            .OnComplete(() => t.LocalScale = Vector3.One);
    }

    /// <summary>A hop of 3% of the screen height with a wobble of ±8 degrees, and a rest: 1.7 s a loop. <paramref name="_Strength"/> is ignored.</summary>
    public static Sequence Ani_LoopJump_Shake(RectTransform _RT, int _Loops, float _Strength)
    {
        var t = _RT.Transform;
        float y0 = t.LocalPosition.Y;
        float h = 0.03f * ScreenHeight(_RT);
        var left = new Vector3(0, 0, -8);
        var right = new Vector3(0, 0, 8);
        return Tweens.Sequence(_RT.Scene)
            .Append(t.TweenLocalPositionY(y0 + h, 0.1f).SetEase(Ease.Linear))
            .Join(t.TweenLocalRotation(left, 0.1f).SetEase(Ease.Linear))
            .Append(t.TweenLocalRotation(right, 0.1f).SetEase(Ease.Linear))
            .Append(t.TweenLocalRotation(left, 0.1f).SetEase(Ease.Linear))
            .Append(t.TweenLocalRotation(right, 0.1f).SetEase(Ease.Linear))
            .Append(t.TweenLocalRotation(left, 0.1f).SetEase(Ease.Linear))
            .Append(t.TweenLocalRotation(right, 0.1f).SetEase(Ease.Linear))
            .Append(t.TweenLocalRotation(left, 0.1f).SetEase(Ease.Linear))
            .Append(t.TweenLocalRotation(Vector3.Zero, 0.1f).SetEase(Ease.Linear))
            .Append(t.TweenLocalPositionY(y0, 0.2f).SetEase(Ease.Linear))
            .AppendInterval(0.7f)
            .SetLoops(_Loops)
            .OnComplete(() => t.LocalScale = Vector3.One);
    }

    /// <summary>Grow to 1.1, wobble ±7 degrees in world space, shrink back, long rest: 2 s a loop. <paramref name="_Strength"/> is ignored.</summary>
    public static Sequence Ani_Scale_Shake(RectTransform _RT, int _Loops, float _Strength)
    {
        var t = _RT.Transform;
        var left = new Vector3(0, 0, -7);
        var right = new Vector3(0, 0, 7);
        return Tweens.Sequence(_RT.Scene)
            .Append(t.TweenScale(1.1f, 0.3f).SetEase(Ease.Linear))
            .Append(t.TweenRotation(left, 0.05f).SetEase(Ease.Linear))
            .Append(t.TweenRotation(right, 0.1f).SetEase(Ease.Linear))
            .Append(t.TweenRotation(left, 0.1f).SetEase(Ease.Linear))
            .Append(t.TweenRotation(right, 0.1f).SetEase(Ease.Linear))
            .Append(t.TweenRotation(left, 0.1f).SetEase(Ease.Linear))
            .Append(t.TweenRotation(right, 0.1f).SetEase(Ease.Linear))
            .Append(t.TweenRotation(Vector3.Zero, 0.05f).SetEase(Ease.Linear))
            .Append(t.TweenScale(1f, 0.1f).SetEase(Ease.Linear))
            .AppendInterval(1f)
            .SetLoops(_Loops)
            .OnComplete(() => t.LocalScale = Vector3.One);
    }

    /// <summary>The screen height in whole pixels, as the recipes measure their hops.</summary>
    internal static float ScreenHeight(Component rect) => (int)(rect.Scene ?? Scene.Current)!.ScreenSize.Y;

    private static Sequence PopIn(RectTransform rect, float firstStep)
    {
        rect.GameObject.SetActive(true);
        var t = rect.Transform;
        t.LocalScale = Vector3.Zero;
        return Tweens.Sequence(rect.Scene)
            .Append(t.TweenScale(new Vector3(1.3f, 1.3f, 1.3f), firstStep))
            .Append(t.TweenScale(Vector3.One, 0.3f))
            .SetEase(Ease.InCubic);
    }
}
