using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A drawn UI element with a colour (alpha included). The canvas rebuilds it at the end of a frame
/// in which its rectangle, placement, colour or own content changed, or in which an enabled
/// <see cref="MeshEffect"/> on its object is stale (<see cref="MeshEffect.IsStale"/>): the element
/// builds its quads in its rectangle's own space, the enabled <see cref="MeshEffect"/>s on its
/// object rewrite them, and the result is kept both as <see cref="Vertices"/> (local units) and as
/// <see cref="ScreenVertices"/> (pixels, origin bottom-left), which the host draws as quads
/// (0, 1, 2) and (0, 2, 3) of every four vertices.
/// </summary>
public abstract class Graphic : Component
{
    [NotCopied]
    private readonly VertexBuffer vertices = new();

    [NotCopied]
    private readonly VertexBuffer screenVertices = new();

    // What the kept vertices were built from; a change of any of them builds them again.
    [NotCopied]
    private bool meshDirty = true;

    [NotCopied]
    internal LayoutNode? Node;

    /// <summary>Something marked this graphic since the canvas last looked at it.</summary>
    [NotCopied]
    internal bool RebuildPending;

    private bool raycastTarget = true;

    [NotCopied]
    private Rect builtRect;

    [NotCopied]
    private Matrix4x4 builtToScreen;

    private Color color = Color.White;

    /// <summary>Tint and alpha.</summary>
    public Color Color
    {
        get => color;
        set
        {
            if (color != value)
            {
                color = value;
                MarkMeshDirty();
            }
        }
    }

    /// <summary>Whether the pointer can hit this element (and so reach a button on it or above it).</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget != value)
            {
                raycastTarget = value;
                Scene?.UI.TreeChanged();
            }
        }
    }

    /// <summary>The texture the quads sample, or null for plain colour (text: the host's font).</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>The final vertices in the rectangle's own space, after mesh effects.</summary>
    public ReadOnlySpan<UIVertex> Vertices => vertices.Vertices;

    /// <summary>The final vertices in screen pixels (origin bottom-left).</summary>
    public ReadOnlySpan<UIVertex> ScreenVertices => screenVertices.Vertices;

    /// <summary>Builds the element's quads for a rectangle in its own space.</summary>
    protected abstract void PopulateMesh(VertexBuffer buffer, Rect rect);

    /// <summary>
    /// Whether the content changed since the last build, besides what the setters mark. Asked when the
    /// canvas looks at the graphic again: after a mark, a layout of its rectangle, or a change of the tree.
    /// </summary>
    protected virtual bool ContentChanged() => false;

    /// <summary>Has the vertices built again at the next rebuild.</summary>
    protected void SetMeshDirty() => MarkMeshDirty();

    /// <summary>Stores a setting the vertices are built from; marks them only when it really changes.</summary>
    protected void SetMeshField<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkMeshDirty();
        }
    }

    internal void MarkMeshDirty()
    {
        meshDirty = true;
        MarkPending();
    }

    /// <summary>Has the canvas look at this graphic at the next rebuild.</summary>
    internal void MarkPending()
    {
        if (!RebuildPending)
        {
            RebuildPending = true;
            Scene?.UI.RebuildRequested();
        }
    }

    /// <summary>Whether an enabled mesh effect on the object wants to run again.</summary>
    internal bool EffectsStale()
    {
        var list = GameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is MeshEffect { EnabledState: true } effect && effect.IsStale)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Rebuilds from a rectangle and its screen matrix when anything it is built from changed; it keeps what still holds.</summary>
    internal void Rebuild(Rect rect, in Matrix4x4 localToScreen)
    {
        bool meshHolds = !meshDirty && rect == builtRect && !ContentChanged() && !EffectsStale();
        if (meshHolds)
        {
            // The local mesh does not depend on where the rectangle sits: a move only places it again.
            if (localToScreen != builtToScreen)
            {
                builtToScreen = localToScreen;
                PlaceOnScreen(localToScreen);
            }

            return;
        }

        var list = GameObject.ComponentList;
        bool effects = false;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is MeshEffect { EnabledState: true })
            {
                effects = true;
                break;
            }
        }

        meshDirty = false;
        builtRect = rect;
        builtToScreen = localToScreen;
        vertices.Clear();
        PopulateMesh(vertices, rect);
        for (int i = 0; effects && i < list.Count; i++)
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

        PlaceOnScreen(localToScreen);
    }

    private void PlaceOnScreen(in Matrix4x4 localToScreen)
    {
        screenVertices.CopyFrom(vertices);
        var span = screenVertices.WritableVertices;
        for (int i = 0; i < span.Length; i++)
        {
            var p = Vector3.Transform(span[i].Position, localToScreen);
            span[i].Position = new Vector3(p.X, p.Y, 0);
        }
    }
}
