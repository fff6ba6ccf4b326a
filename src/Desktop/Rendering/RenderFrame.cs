using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// Everything one frame draws, gathered from the scene after its frame ran: the camera, the
/// light, the meshes, then the canvas quads on top. Lists are kept and cleared, not rebuilt,
/// and start large enough for a busy frame so that play does not stop to grow them.
/// </summary>
internal sealed class RenderFrame
{
    public CameraView Camera = CameraView.Default;

    public Lighting Lighting = Lighting.Default;

    /// <summary>False when the scene has no camera: only the sky and the canvas are drawn.</summary>
    public bool HasCamera;

    public List<MeshDraw> Meshes { get; } = new(512);

    /// <summary>
    /// The largest opaque, unrotated floor rectangle among <see cref="Meshes"/> (x and z from
    /// <see cref="FloorMin"/> to <see cref="FloorMax"/> at height <see cref="FloorY"/>), when there
    /// is one: the rows it fills need no sky.
    /// </summary>
    public bool HasFloor;

    public Vector2 FloorMin;

    public Vector2 FloorMax;

    public float FloorY;

    public List<ShadowDraw> Shadows { get; } = new(256);

    /// <summary>World-space particles, drawn after every mesh.</summary>
    public List<ParticleDraw> Particles { get; } = new(512);

    /// <summary>Canvas quads in draw order (tree order of the canvas).</summary>
    public List<QuadDraw> Quads { get; } = new(512);

    /// <summary>
    /// What the screen dims among <see cref="Quads"/> leave of every colour once they have been
    /// folded into the frame (see <see cref="ScreenDim"/>), or null before. Folding hides the dims,
    /// so a frame drawn twice must keep the shade the first fold found.
    /// </summary>
    public float? FoldedShade;

    public void Clear()
    {
        FoldedShade = null;
        Meshes.Clear();
        HasFloor = false;
        Shadows.Clear();
        Particles.Clear();
        Quads.Clear();
    }
}
