using Tween.Easing;
using Tween.Properties;

namespace Tween.Core;

/// <summary>
/// A tween of one property from its value when the tween first runs to an end value, over a
/// duration in game seconds. Eases with <see cref="Ease.OutQuad"/> unless told otherwise.
/// Made by the extension methods of <see cref="TransformTweens"/>, <see cref="UiTweens"/>
/// and by <see cref="Tweens.To"/>.
/// </summary>
public sealed class Tweener : TweenBase
{
    /// <summary>The easing of a tween that sets none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly TweenProperty property;
    private readonly float duration;

    internal Tweener(TweenProperty property, float duration)
        : base(DefaultEase)
    {
        if (!(duration >= 0) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        }

        this.property = property;
        this.duration = duration;
    }

    internal override double CycleDuration => duration;

    internal override void Startup() => property.Capture();

    internal override void RenderCycle(int cycle, double cycleTime)
    {
        float t = duration > 0 ? (float)(cycleTime / duration) : 1f;
        if (LoopType == LoopType.Yoyo && (cycle & 1) == 1)
        {
            t = 1f - t;
        }

        float eased = EaseFunctions.Evaluate(Ease, t);
        if (LoopType == LoopType.Incremental)
        {
            eased += cycle;
        }

        property.Apply(eased);
    }
}
