using System.Numerics;

namespace Desktop.Rendering;

/// <summary>One world-space particle, drawn as a square facing the camera.</summary>
internal struct ParticleDraw
{
    public Vector3 Position;

    /// <summary>Width and height in world units.</summary>
    public float Size;

    /// <summary>Turn about the view axis, in degrees.</summary>
    public float Rotation;

    public Engine.Rendering.Color Color;

    /// <summary>Texture id, or 0 for a plain square.</summary>
    public uint TextureId;
}
