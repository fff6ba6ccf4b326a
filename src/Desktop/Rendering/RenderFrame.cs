namespace Desktop.Rendering;

/// <summary>
/// Everything one frame draws, gathered from the scene after its frame ran: the camera, the
/// light, the meshes, then the canvas quads on top. Lists are kept and cleared, not rebuilt.
/// </summary>
internal sealed class RenderFrame
{
    public CameraView Camera = CameraView.Default;

    public Lighting Lighting = Lighting.Default;

    /// <summary>False when the scene has no camera: only the sky and the canvas are drawn.</summary>
    public bool HasCamera;

    public List<MeshDraw> Meshes { get; } = [];

    public List<ShadowDraw> Shadows { get; } = [];

    /// <summary>Canvas quads in draw order (tree order of the canvas).</summary>
    public List<QuadDraw> Quads { get; } = [];

    public void Clear()
    {
        Meshes.Clear();
        Shadows.Clear();
        Quads.Clear();
    }
}
