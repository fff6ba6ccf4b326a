using System.Numerics;
using Engine.UI;
using Tween.Core;
using Tween.Properties;

namespace Tween;

/// <summary>Tweens of UI rectangles and graphics. Each runs in the element's scene.</summary>
public static class UiTweens
{
    /// <summary>Anchored position to <paramref name="end"/>.</summary>
    public static Tweener TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration) =>
        Anchored(rect, -1, end, duration);

    /// <summary>Anchored position X to <paramref name="end"/>.</summary>
    public static Tweener TweenAnchoredPositionX(this RectTransform rect, float end, float duration) =>
        Anchored(rect, 0, new Vector2(end, 0), duration);

    /// <summary>Anchored position Y to <paramref name="end"/>.</summary>
    public static Tweener TweenAnchoredPositionY(this RectTransform rect, float end, float duration) =>
        Anchored(rect, 1, new Vector2(0, end), duration);

    /// <summary>The alpha of an image's or text's colour to <paramref name="end"/>.</summary>
    public static Tweener TweenAlpha(this Graphic graphic, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tweens.Start(new Tweener(new AlphaProperty(graphic, end), duration), graphic.Scene);
    }

    private static Tweener Anchored(RectTransform rect, int axis, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tweens.Start(new Tweener(new AnchoredPositionProperty(rect, axis, end), duration), rect.Scene);
    }
}
