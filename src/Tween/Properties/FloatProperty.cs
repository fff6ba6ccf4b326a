/*
 * Reads the start value once through the caller's getter and then sends interpolated values to the
 * setter, checking the target before either delegate is called.
 */
using Engine.Core;

namespace Tween.Properties;

/// <summary>Any float through a getter and a setter, optionally tied to a scene object for liveness.</summary>
internal sealed class FloatProperty : TweenProperty
{
    private readonly Func<float> getter;
    private readonly Action<float> setter;
    private readonly float end;
    private readonly object? target;
    private float start;

    public FloatProperty(Func<float> getter, Action<float> setter, float end, object? target)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.target = target;
    }

    public override void Capture()
    {
        Check();
        start = getter();
    }

    public override void Apply(float s)
    {
        Check();
        setter(Lerp(start, end, s));
    }

    /// <summary>
    /// Only the three engine types can be found dead; null or any other object falls to the last
    /// arm and counts as alive, so such a tween is not stopped from here.
    /// </summary>
    private void Check()
    {
        bool alive = target switch
        {
            GameObject go => go.IsAlive(),
            Component c => c.IsAlive(),
            Transform t => t.IsAlive(),
            _ => true,
        };
        if (!alive)
        {
            throw new MissingObjectException();
        }
    }
}
