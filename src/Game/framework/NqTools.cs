using System.Numerics;
using Engine.Rendering;
using Engine.UI;

/// <summary>Small mapping helpers between the world and the UI canvas.</summary>
public static class NqTools
{
    /// <summary>
    /// The anchored position, on <paramref name="_Canvas"/>, of a rectangle anchored at the canvas centre
    /// that stands over the world point: the projected point's offset from the screen centre, as a
    /// fraction of the screen, times the canvas size. Points behind the camera map as the projection gives them.
    /// </summary>
    public static Vector2 US_WorldToUGUIAnchoredPos(Vector3 position, Camera _Camera, RectTransform _Canvas)
    {
        ArgumentNullException.ThrowIfNull(_Camera);
        ArgumentNullException.ThrowIfNull(_Canvas);
        var s = _Camera.WorldToScreenPoint(position);
        var screen = _Camera.ScreenSize;
        float w = screen.X, h = screen.Y;
        var size = _Canvas.SizeDelta;
        return new Vector2((s.X - (w * 0.5f)) / w * size.X, (s.Y - (h * 0.5f)) / h * size.Y);
    }
}
