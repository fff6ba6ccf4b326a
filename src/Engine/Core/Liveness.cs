namespace Engine.Core;

/// <summary>
/// The engine's liveness test: a handle is alive when it is set and its target has not
/// been destroyed. Works on null references, so <c>handle.IsAlive()</c> is always safe.
/// </summary>
public static class Liveness
{
    /// <summary>True when the object is set and not destroyed.</summary>
    public static bool IsAlive(this GameObject? gameObject) => gameObject is not null && !gameObject.IsDestroyed;

    /// <summary>True when the component is set and neither it nor its object is destroyed.</summary>
    public static bool IsAlive(this Component? component) => component is not null && !component.IsDestroyed;

    /// <summary>True when the transform is set and its object is not destroyed.</summary>
    public static bool IsAlive(this Transform? transform) => transform is not null && !transform.GameObject.IsDestroyed;
}
