using System.Numerics;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>One live particle, as the host draws it.</summary>
public struct Particle
{
    /// <summary>Position in the emitter's space (world or canvas units).</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Velocity in units per second.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Seconds since it was emitted.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { get; internal set; }

    /// <summary>Current size (width and height) in the emitter's units.</summary>
    public float Size { get; internal set; }

    /// <summary>Current colour.</summary>
    public Color Color { get; internal set; }

    /// <summary>Turn about the view axis in degrees.</summary>
    public float Rotation { get; internal set; }

    /// <summary>Screen position in pixels (origin bottom-left) of a canvas particle, as last laid out.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Screen size in pixels of a canvas particle, as last laid out.</summary>
    public float ScreenSize { get; internal set; }

    internal float StartSize { get; set; }

    internal Color StartColor { get; set; }

    internal float Spin { get; set; }
}
