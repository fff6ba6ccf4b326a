using Engine.Core;
using Tween.Core;
using Tween.Properties;

namespace Tween;

/// <summary>Entry points that need no target: sequences and tweens of any float.</summary>
public static class Tweens
{
    /// <summary>
    /// A new empty sequence. It runs in the scene of its first step, or in
    /// <paramref name="scene"/> (by default the current scene) until it has one.
    /// </summary>
    public static Sequence Sequence(Scene? scene = null)
    {
        var sequence = new Sequence();
        var home = scene ?? Scene.Current;
        if (home is not null)
        {
            TweenRunner.For(home).Add(sequence);
        }

        return sequence;
    }

    /// <summary>
    /// Tweens any float from <paramref name="getter"/>'s value when the tween first runs to
    /// <paramref name="end"/>, writing through <paramref name="setter"/>. When
    /// <paramref name="target"/> is a scene object, component or transform, the tween runs in
    /// its scene and ends silently once it is destroyed.
    /// </summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var scene = target switch
        {
            GameObject go => go.Scene,
            Component c => c.Scene,
            Transform t => t.GameObject.Scene,
            _ => null,
        };
        return Start(new Tweener(new FloatProperty(getter, setter, end, target), duration), scene);
    }

    internal static Tweener Start(Tweener tween, Scene? scene)
    {
        var home = scene ?? Scene.Current
            ?? throw new InvalidOperationException("There is no scene to run the tween in.");
        TweenRunner.For(home).Add(tween);
        return tween;
    }
}
