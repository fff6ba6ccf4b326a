using System.Numerics;
using Engine.Core;

namespace Tween.Properties;

/// <summary>One animated property: reads its start value once, then writes values along the way.</summary>
internal abstract class TweenProperty
{
    /// <summary>Reads the start value from the live property.</summary>
    public abstract void Capture();

    /// <summary>
    /// Writes the value at eased progress <paramref name="s"/>: 0 is the start, 1 the end, and
    /// beyond 1 goes on by whole changes (incremental loops).
    /// </summary>
    public abstract void Apply(float s);

    // This form lands exactly on a at 0 and on b at 1, which a + (b - a) * s does not.
    protected static float Lerp(float a, float b, float s) => (a * (1f - s)) + (b * s);

    protected static Vector2 Lerp(Vector2 a, Vector2 b, float s) => (a * (1f - s)) + (b * s);

    protected static Vector3 Lerp(Vector3 a, Vector3 b, float s) => (a * (1f - s)) + (b * s);

    protected static void CheckAlive(Component component)
    {
        if (!component.IsAlive())
        {
            throw new MissingObjectException(component.GameObject.Name);
        }
    }
}
