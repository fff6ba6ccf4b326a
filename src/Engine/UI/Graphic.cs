using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A drawn UI element with a colour (alpha included). The canvas rebuilds it at the end of every
/// frame: the element builds its quads in its rectangle's own space, the enabled
/// <see cref="MeshEffect"/>s on its object rewrite them, and the result is kept both as
/// <see cref="Vertices"/> (local units) and as <see cref="ScreenVertices"/> (pixels, origin
/// bottom-left), which the host draws as quads (0, 1, 2) and (0, 2, 3) of every four vertices.
/// </summary>
public abstract class Graphic : Component
{
    [NotCopied]
    private readonly VertexBuffer vertices = new();

    [NotCopied]
    private readonly VertexBuffer screenVertices = new();

    /// <summary>Tint and alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this element (and so reach a button on it or above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The texture the quads sample, or null for plain colour (text: the host's font).</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>The final vertices in the rectangle's own space, after mesh effects.</summary>
    public ReadOnlySpan<UIVertex> Vertices => vertices.Vertices;

    /// <summary>The final vertices in screen pixels (origin bottom-left).</summary>
    public ReadOnlySpan<UIVertex> ScreenVertices => screenVertices.Vertices;

    /// <summary>Builds the element's quads for a rectangle in its own space.</summary>
    protected abstract void PopulateMesh(VertexBuffer buffer, Rect rect);

    /// <summary>Rebuilds from a rectangle and its screen matrix; the canvas calls it every frame.</summary>
    internal void Rebuild(Rect rect, in Matrix4x4 localToScreen)
    {
        vertices.Clear();
        PopulateMesh(vertices, rect);
        var list = GameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is MeshEffect { EnabledState: true } effect)
            {
                try
                {
                    effect.ModifyMesh(vertices);
                }
#pragma warning disable CA1031 // a failing effect is logged; the graphic draws what it has
                catch (Exception e)
#pragma warning restore CA1031
                {
                    Scene?.ReportException(e);
                }
            }
        }

        screenVertices.CopyFrom(vertices);
        var span = screenVertices.WritableVertices;
        for (int i = 0; i < span.Length; i++)
        {
            var p = Vector3.Transform(span[i].Position, localToScreen);
            span[i].Position = new Vector3(p.X, p.Y, 0);
        }
    }
}
