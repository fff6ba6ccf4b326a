using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A component beside a <see cref="Graphic"/> that rewrites the graphic's freshly built vertices
/// before they are drawn. The canvas rebuilds every graphic at the end of every frame and calls
/// the enabled effects on its object in component order; what they leave in the buffer is what
/// <see cref="Graphic.Vertices"/> and <see cref="Graphic.ScreenVertices"/> hold.
/// </summary>
public abstract class MeshEffect : Component
{
    /// <summary>Rewrites the vertices of the graphic being rebuilt (four per quad, in local units).</summary>
    public abstract void ModifyMesh(VertexBuffer vertices);
}
