using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Layout of a UI element inside its parent rectangle, in canvas reference units:
/// <list type="bullet">
/// <item>the anchors span a region of the parent (fractions of its size); the element's size is
/// that region's size plus <see cref="SizeDelta"/> (the whole size for point anchors);</item>
/// <item>the <see cref="Pivot"/> (fraction of the element) sits at the anchor region's point at the
/// pivot fraction, moved by <see cref="AnchoredPosition"/> and then by the transform's local x and y
/// (an extra offset, zero unless something moves it);</item>
/// <item>the transform's local scale and rotation scale and turn the element about its pivot, and
/// apply to its children too.</item>
/// </list>
/// The canvas computes <see cref="Rect"/>, the matrices and <see cref="ScreenQuad"/> when it lays out
/// (before input is handled and at the end of every frame), for the rectangles whose values, transform,
/// parent rectangle or place in the tree changed since.
/// </summary>
public sealed class RectTransform : Component
{
    [NotCopied]
    private Rect rect;

    [NotCopied]
    private Matrix4x4 localToCanvas = Matrix4x4.Identity;

    [NotCopied]
    private Matrix4x4 localToScreen = Matrix4x4.Identity;

    [NotCopied]
    private ScreenQuad screenQuad;

    [NotCopied]
    private Canvas? canvas;

    [NotCopied]
    internal LayoutNode? Node;

    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    /// <summary>The point of this rectangle that sits at the anchored position, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>Offset of the pivot from the anchor reference point, in reference units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>Size beyond what the anchors span, in reference units (the whole size for point anchors).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>The rectangle in its own space (origin at the pivot, before scale and rotation), as last laid out.</summary>
    public Rect Rect => rect;

    /// <summary>Width and height in reference units, as last laid out.</summary>
    public Vector2 Size => rect.Size;

    /// <summary>Own space to canvas space (origin at the canvas centre, reference units).</summary>
    public Matrix4x4 LocalToCanvasMatrix => localToCanvas;

    /// <summary>Own space to screen pixels (origin bottom-left).</summary>
    public Matrix4x4 LocalToScreenMatrix => localToScreen;

    /// <summary>The four corners on the screen, as last laid out.</summary>
    public ScreenQuad ScreenQuad => screenQuad;

    /// <summary>The canvas that laid this element out last, or null.</summary>
    public Canvas? Canvas => canvas;

    /// <summary>The pivot's position in canvas space (origin at the canvas centre).</summary>
    public Vector2 CanvasPosition => new(localToCanvas.M41, localToCanvas.M42);

    /// <summary>Computes this element's rectangle and matrices inside a parent rectangle.</summary>
    internal void Layout(Rect parentRect, in Matrix4x4 parentToCanvas, in Matrix4x4 canvasToScreen, Canvas owner)
    {
        var anchorMin = parentRect.Min + AnchorMin * parentRect.Size;
        var anchorMax = parentRect.Min + AnchorMax * parentRect.Size;
        var size = anchorMax - anchorMin + SizeDelta;
        var reference = anchorMin + (anchorMax - anchorMin) * Pivot;
        var local = Transform.LocalPosition;
        var pivotAt = reference + AnchoredPosition + new Vector2(local.X, local.Y);
        rect = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        localToCanvas = LocalMatrix(Transform, pivotAt) * parentToCanvas;
        Place(rect, localToCanvas, canvasToScreen, owner);
    }

    /// <summary>Stores a layout computed elsewhere (the canvas's own rectangle).</summary>
    internal void Place(Rect own, in Matrix4x4 toCanvas, in Matrix4x4 canvasToScreen, Canvas owner)
    {
        rect = own;
        localToCanvas = toCanvas;
        localToScreen = toCanvas * canvasToScreen;
        screenQuad = QuadOf(own, localToScreen);
        canvas = owner;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;

        // Only the node that laid this rectangle out last is marked; a stale one belongs to another.
        if (Node is { } node && ReferenceEquals(node.RectTransform, this))
        {
            node.MarkDirty();
        }
    }

    internal static Matrix4x4 LocalMatrix(Transform transform, Vector2 pivotAt) =>
        Matrix4x4.CreateScale(transform.LocalScale)
        * Matrix4x4.CreateFromQuaternion(transform.LocalRotation)
        * Matrix4x4.CreateTranslation(pivotAt.X, pivotAt.Y, 0);

    internal static ScreenQuad QuadOf(Rect r, in Matrix4x4 toScreen) => new(
        Vector2.Transform(new Vector2(r.X, r.Y), toScreen),
        Vector2.Transform(new Vector2(r.X, r.Y + r.Height), toScreen),
        Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), toScreen),
        Vector2.Transform(new Vector2(r.X + r.Width, r.Y), toScreen));
}
