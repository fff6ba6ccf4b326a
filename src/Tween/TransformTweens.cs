using System.Numerics;
using Engine.Core;
using Tween.Core;
using Tween.Properties;

namespace Tween;

/// <summary>Tweens of a transform's position, rotation and scale. Each runs in the transform's scene.</summary>
public static class TransformTweens
{
    /// <summary>World position to <paramref name="end"/>.</summary>
    public static Tweener TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TransformVector.Position, -1, end, duration);

    /// <summary>World position X to <paramref name="end"/>.</summary>
    public static Tweener TweenPositionX(this Transform transform, float end, float duration) =>
        Vector(transform, TransformVector.Position, 0, new Vector3(end, 0, 0), duration);

    /// <summary>World position Y to <paramref name="end"/>.</summary>
    public static Tweener TweenPositionY(this Transform transform, float end, float duration) =>
        Vector(transform, TransformVector.Position, 1, new Vector3(0, end, 0), duration);

    /// <summary>Local position to <paramref name="end"/>.</summary>
    public static Tweener TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TransformVector.LocalPosition, -1, end, duration);

    /// <summary>Local position X to <paramref name="end"/>.</summary>
    public static Tweener TweenLocalPositionX(this Transform transform, float end, float duration) =>
        Vector(transform, TransformVector.LocalPosition, 0, new Vector3(end, 0, 0), duration);

    /// <summary>Local position Y to <paramref name="end"/>.</summary>
    public static Tweener TweenLocalPositionY(this Transform transform, float end, float duration) =>
        Vector(transform, TransformVector.LocalPosition, 1, new Vector3(0, end, 0), duration);

    /// <summary>Local position Z to <paramref name="end"/>.</summary>
    public static Tweener TweenLocalPositionZ(this Transform transform, float end, float duration) =>
        Vector(transform, TransformVector.LocalPosition, 2, new Vector3(0, 0, end), duration);

    /// <summary>Local scale to <paramref name="end"/>.</summary>
    public static Tweener TweenScale(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TransformVector.LocalScale, -1, end, duration);

    /// <summary>Local scale to <paramref name="end"/> on all three axes.</summary>
    public static Tweener TweenScale(this Transform transform, float end, float duration) =>
        Vector(transform, TransformVector.LocalScale, -1, new Vector3(end), duration);

    /// <summary>Local scale X to <paramref name="end"/>.</summary>
    public static Tweener TweenScaleX(this Transform transform, float end, float duration) =>
        Vector(transform, TransformVector.LocalScale, 0, new Vector3(end, 0, 0), duration);

    /// <summary>Local scale Y to <paramref name="end"/>.</summary>
    public static Tweener TweenScaleY(this Transform transform, float end, float duration) =>
        Vector(transform, TransformVector.LocalScale, 1, new Vector3(0, end, 0), duration);

    /// <summary>Local scale Z to <paramref name="end"/>.</summary>
    public static Tweener TweenScaleZ(this Transform transform, float end, float duration) =>
        Vector(transform, TransformVector.LocalScale, 2, new Vector3(0, 0, end), duration);

    /// <summary>
    /// Local rotation: to the Euler angles (degrees, z then x then y) the shortest way, or, with
    /// <see cref="RotateMode.Add"/>, turning by them about the local axes.
    /// </summary>
    public static Tweener TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotation(transform, world: false, eulerDegrees, duration, mode);

    /// <summary>
    /// World rotation: to the Euler angles (degrees, z then x then y) the shortest way, or, with
    /// <see cref="RotateMode.Add"/>, turning by them about the world axes.
    /// </summary>
    public static Tweener TweenRotation(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotation(transform, world: true, eulerDegrees, duration, mode);

    private static Tweener Vector(Transform transform, TransformVector vector, int axis, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.Start(new Tweener(new TransformVectorProperty(transform, vector, axis, end), duration), transform.GameObject.Scene);
    }

    private static Tweener Rotation(Transform transform, bool world, Vector3 euler, float duration, RotateMode mode)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.Start(new Tweener(new RotationProperty(transform, world, mode, euler), duration), transform.GameObject.Scene);
    }
}
