using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A component other than a <see cref="Graphic"/> that draws on a canvas in tree order (canvas-space
/// particle emitters). The canvas tells it where it sits each time it lays out.
/// </summary>
public interface ICanvasDrawable
{
    /// <summary>Whether it draws on the canvas at all (it may draw in the world instead).</summary>
    bool DrawsOnCanvas { get; }

    /// <summary>Called during layout with the canvas and the drawable's own space to canvas space.</summary>
    void PlaceOnCanvas(Canvas owner, Matrix4x4 toCanvas);
}
