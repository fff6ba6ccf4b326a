using System.Numerics;

namespace Engine.UI;

/// <summary>A rectangle's four corners on the screen in pixels (origin bottom-left), after scale and rotation.</summary>
public readonly record struct ScreenQuad(Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight)
{
    /// <summary>Twice the signed area; zero when the quad has collapsed (a scale of zero).</summary>
    public float DoubleArea =>
        Cross(TopLeft - BottomLeft, TopRight - BottomLeft) + Cross(TopRight - BottomLeft, BottomRight - BottomLeft);

    /// <summary>True when the point lies inside or on the edge; a collapsed quad contains nothing.</summary>
    public bool Contains(Vector2 point)
    {
        if (MathF.Abs(DoubleArea) < 1e-6f)
        {
            return false;
        }

        float a = Cross(TopLeft - BottomLeft, point - BottomLeft);
        float b = Cross(TopRight - TopLeft, point - TopLeft);
        float c = Cross(BottomRight - TopRight, point - TopRight);
        float d = Cross(BottomLeft - BottomRight, point - BottomRight);
        return (a <= 0 && b <= 0 && c <= 0 && d <= 0) || (a >= 0 && b >= 0 && c >= 0 && d >= 0);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
