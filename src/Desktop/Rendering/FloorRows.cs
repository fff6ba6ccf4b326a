using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// The band of screen rows that a flat, opaque floor rectangle covers from the left edge to the
/// right one. The sky is drawn last among the solid things and only where the depth test finds
/// nothing in front, but a software renderer still tests every pixel it is drawn over: rows the
/// floor fills wholly need no sky at all.
/// </summary>
internal static class FloorRows
{
    // Kept out of the band on each side, in pixels, so that the floor's own edge pixels, which
    // its rasterising may leave uncovered, still get the sky.
    private const float MarginPixels = 2f;

    /// <summary>
    /// Finds the rows of a <paramref name="height"/>-pixel screen (as normalised device y, -1 at the
    /// bottom, 1 at the top) that the rectangle from <paramref name="min"/> to <paramref name="max"/>
    /// in x and z at height <paramref name="y"/> covers across the whole width, seen through
    /// <paramref name="clipFromWorld"/> (row vectors, OpenGL clip space). False when there are none.
    /// </summary>
    public static bool Covered(Vector2 min, Vector2 max, float y, in Matrix4x4 clipFromWorld, int height, out float bottom, out float top)
    {
        bottom = 0;
        top = 0;
        if (height <= 0 || !(max.X > min.X) || !(max.Y > min.Y))
        {
            return false;
        }

        // Sutherland-Hodgman against the six planes of the view volume; 4 corners gain at most one
        // point per plane.
        Span<Vector4> a = stackalloc Vector4[12];
        Span<Vector4> b = stackalloc Vector4[12];
        a[0] = Vector4.Transform(new Vector4(min.X, y, min.Y, 1), clipFromWorld);
        a[1] = Vector4.Transform(new Vector4(max.X, y, min.Y, 1), clipFromWorld);
        a[2] = Vector4.Transform(new Vector4(max.X, y, max.Y, 1), clipFromWorld);
        a[3] = Vector4.Transform(new Vector4(min.X, y, max.Y, 1), clipFromWorld);
        int count = 4;
        for (int plane = 0; plane < 6 && count > 0; plane++)
        {
            count = Clip(a[..count], b, plane);
            b[..count].CopyTo(a);
        }

        if (count < 3)
        {
            return false;
        }

        // A convex shape that holds a row's two end points holds the row: the band is where its
        // stretches along the left and the right screen edges overlap.
        const float OnEdge = 1e-4f;
        float leftLow = float.MaxValue, leftHigh = float.MinValue, rightLow = float.MaxValue, rightHigh = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            var p = a[i];
            if (!(p.W > 0))
            {
                return false;
            }

            float x = p.X / p.W;
            float ny = p.Y / p.W;
            if (x <= -1 + OnEdge)
            {
                leftLow = Math.Min(leftLow, ny);
                leftHigh = Math.Max(leftHigh, ny);
            }

            if (x >= 1 - OnEdge)
            {
                rightLow = Math.Min(rightLow, ny);
                rightHigh = Math.Max(rightHigh, ny);
            }
        }

        float margin = 2f * MarginPixels / height;
        bottom = Math.Max(leftLow, rightLow) + margin;
        top = Math.Min(leftHigh, rightHigh) - margin;
        return top > bottom;
    }

    // Keeps the part of the polygon inside one plane: 0/1 x >= -w / x <= w, 2/3 the same in y,
    // 4/5 in z (the near and far planes).
    private static int Clip(ReadOnlySpan<Vector4> input, Span<Vector4> output, int plane)
    {
        int n = 0;
        for (int i = 0; i < input.Length; i++)
        {
            var current = input[i];
            var next = input[(i + 1) % input.Length];
            float dc = Distance(current, plane);
            float dn = Distance(next, plane);
            if (dc >= 0)
            {
                output[n++] = current;
            }

            if ((dc >= 0) != (dn >= 0))
            {
                output[n++] = Vector4.Lerp(current, next, dc / (dc - dn));
            }
        }

        return n;
    }

    private static float Distance(Vector4 p, int plane) => plane switch
    {
        0 => p.W + p.X,
        1 => p.W - p.X,
        2 => p.W + p.Y,
        3 => p.W - p.Y,
        4 => p.W + p.Z,
        _ => p.W - p.Z,
    };
}
