using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Layout of a UI element inside its parent rectangle: anchors (fractions of the parent),
/// pivot (fraction of this rectangle), anchored position (offset of the pivot from the
/// anchor point, in canvas reference units), size, and the object's local scale and rotation.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle that sits at the anchored position, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point, in reference units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond what the anchors span, in reference units (the whole size for point anchors).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);
}
