using System.Numerics;
using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// Folds the canvas's full-screen black dims (a start screen's or a menu's veil) into what lies
/// under them. Blending black at alpha a over a pixel only scales it by 1 - a, so drawing
/// everything under the veil with its colours scaled gives the same picture (to the rounding of
/// a colour byte) as blending the veil over every pixel of the screen, a pass a software
/// renderer pays for in full.
/// </summary>
internal static class ScreenDim
{
    /// <summary>
    /// Scales the colour of each quad by the dims drawn after it and hides the dims themselves;
    /// returns the factor the world (drawn before all quads) takes. A dim is a plain quad, all
    /// corners one colour with no red, green or blue, covering the whole
    /// <paramref name="width"/> x <paramref name="height"/> screen.
    /// </summary>
    public static float Fold(List<QuadDraw> quads, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(quads);
        float shade = 1f;
        var span = CollectionsMarshal.AsSpan(quads);
        for (int i = span.Length - 1; i >= 0; i--)
        {
            ref var q = ref span[i];
            if (IsDim(q, width, height))
            {
                var c0 = q.C0;
                shade *= 1f - Math.Min(c0.A, 1f);
                q.C0 = q.C1 = q.C2 = q.C3 = c0 with { A = 0f };
            }
            else if (shade < 1f)
            {
                q.C0 = Scale(q.C0, shade);
                q.C1 = Scale(q.C1, shade);
                q.C2 = Scale(q.C2, shade);
                q.C3 = Scale(q.C3, shade);
            }
        }

        return shade;
    }

    /// <summary>
    /// <paramref name="c"/> as the screen shows it (red, green and blue at most 1) scaled by
    /// <paramref name="shade"/>, alpha kept.
    /// </summary>
    public static Engine.Rendering.Color Scale(Engine.Rendering.Color c, float shade) => new(Shown(c.R) * shade, Shown(c.G) * shade, Shown(c.B) * shade, c.A);

    private static float Shown(float v) => Math.Min(v, 1f);

    private static bool IsDim(in QuadDraw q, int width, int height)
    {
        var c = q.C0;
        if (q.TextureId != 0 || !(c.A > 0f) || c.R != 0f || c.G != 0f || c.B != 0f || q.C1 != c || q.C2 != c || q.C3 != c)
        {
            return false;
        }

        // A quad is convex, so it covers the screen when it holds the screen's four corners.
        return Holds(q, Vector2.Zero) && Holds(q, new Vector2(width, 0)) && Holds(q, new Vector2(0, height)) && Holds(q, new Vector2(width, height));
    }

    private static bool Holds(in QuadDraw q, Vector2 p)
    {
        float a = Side(q.P0, q.P1, p);
        float b = Side(q.P1, q.P2, p);
        float c = Side(q.P2, q.P3, p);
        float d = Side(q.P3, q.P0, p);

        // Either winding; a quad of no area holds nothing.
        return (a >= 0f && b >= 0f && c >= 0f && d >= 0f && (a + b + c + d) > 0f) || (a <= 0f && b <= 0f && c <= 0f && d <= 0f && (a + b + c + d) < 0f);
    }

    private static float Side(Vector2 from, Vector2 to, Vector2 p) => ((to.X - from.X) * (p.Y - from.Y)) - ((to.Y - from.Y) * (p.X - from.X));
}
