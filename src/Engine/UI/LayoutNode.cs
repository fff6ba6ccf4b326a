using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One laid-out object of a canvas tree, kept between frames: where its rectangle sits, what of
/// the canvas's draw list it owns, and whether it must be laid out again. It watches the object's
/// transform, so a move, turn or scale of it (or of anything above it) marks it.
/// </summary>
internal sealed class LayoutNode(Canvas canvas) : IPoseWatcher
{
    public GameObject Object = null!;

    public Transform? Transform;

    /// <summary>The object's rectangle, or null when it shares its parent's.</summary>
    public RectTransform? RectTransform;

    /// <summary>Index of the parent node, -1 for the canvas itself.</summary>
    public int Parent;

    /// <summary>Index just past the last node below this one (nodes are in tree order).</summary>
    public int End;

    /// <summary>The first of this object's entries in the canvas's draw list, and how many.</summary>
    public int FirstItem;

    public int ItemCount;

    /// <summary>The rectangle in its own space, as last laid out.</summary>
    public Rect Area;

    public Matrix4x4 ToCanvas;

    public Matrix4x4 ToScreen;

    /// <summary>Something this node's layout is made from changed since it was last laid out.</summary>
    public bool Dirty;

    public Canvas Canvas { get; } = canvas;

    public void MarkDirty()
    {
        Dirty = true;
        Canvas.LayoutDirty = true;
    }

    /// <summary>Points the node at another object, moving the watch with it.</summary>
    public void Assign(GameObject go, RectTransform? rt, int parent)
    {
        var t = go.Transform;
        if (!ReferenceEquals(Transform, t))
        {
            Transform?.Unwatch(this);
            Transform = t;
            t.Watch(this);
        }

        Object = go;
        RectTransform = rt;
        Parent = parent;
        if (rt is not null)
        {
            rt.Node = this;
        }
    }

    public void Release()
    {
        Transform?.Unwatch(this);
        Transform = null;
        Object = null!;
        RectTransform = null;
    }

    void IPoseWatcher.PoseChanged() => MarkDirty();
}
