using Tween.Core;
using Tween.Easing;

namespace Tween;

/// <summary>Chainable settings of tweens and sequences; each returns the tween it was given.</summary>
public static class TweenChain
{
    /// <summary>Sets the easing (for a sequence: of its whole timeline). The last setting counts.</summary>
    public static T SetEase<T>(this T tween, Ease ease)
        where T : TweenBase
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Plays the timeline <paramref name="loops"/> times (-1 or any negative: for ever; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : TweenBase
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyLoops(loops, loopType);
        return tween;
    }

    /// <summary>
    /// Sets the one completion callback, run once when the last loop ends (or on
    /// <see cref="TweenBase.Complete"/>). A later setting replaces it; null clears it.
    /// </summary>
    public static T OnComplete<T>(this T tween, Action? action)
        where T : TweenBase
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOnComplete(action);
        return tween;
    }

    /// <summary>Sets the one callback run after every frame's update of the tween; a later setting replaces it.</summary>
    public static T OnUpdate<T>(this T tween, Action? action)
        where T : TweenBase
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOnUpdate(action);
        return tween;
    }
}
