using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>One mesh to draw this frame.</summary>
internal struct MeshDraw
{
    /// <summary>A mesh already in GPU buffers.</summary>
    public Mesh Mesh;

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics writes them).</summary>
    public Matrix4x4 World;

    /// <summary>The world box around the placed mesh.</summary>
    public Engine.Rendering.Bounds Bounds;

    /// <summary>Wide and flat (track, floor): drawn after everything that may stand on it.</summary>
    public bool Ground;

    /// <summary>Material colour, alpha included.</summary>
    public Engine.Rendering.Color Color;

    /// <summary>Material texture id, or 0 for plain colour.</summary>
    public uint TextureId;
}
