using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A component beside a <see cref="Graphic"/> that rewrites the graphic's freshly built vertices
/// before they are drawn. When the canvas rebuilds a graphic it calls the enabled effects on its
/// object in component order; what they leave in the buffer is what <see cref="Graphic.Vertices"/>
/// and <see cref="Graphic.ScreenVertices"/> hold. A graphic is rebuilt when its own mesh changes,
/// when an effect on it is switched on or off, and at the end of every frame in which one of its
/// enabled effects is <see cref="IsStale"/>.
/// </summary>
public abstract class MeshEffect : Component
{
    /// <summary>
    /// Whether the effect would now rewrite the same vertices differently from its last run. The
    /// default is always yes, so an effect that may read anything runs again every frame; an effect
    /// that reads only the vertices and its own settings answers from those settings.
    /// </summary>
    public virtual bool IsStale => true;

    /// <summary>Rewrites the vertices of the graphic being rebuilt (four per quad, in local units).</summary>
    public abstract void ModifyMesh(VertexBuffer vertices);
}
