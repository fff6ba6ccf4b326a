using System.Numerics;
using Engine.Rendering;

/// <summary>
/// Paints small pictures in memory for the interface: filled shapes with smooth edges, each laid
/// over what is there. Shapes are given by their signed distance in pixels (negative inside),
/// so an edge is smoothed over one pixel at any size. Coordinates are pixels from the top-left.
/// </summary>
public sealed class ImagePainter
{
    private readonly float[] rgba;

    /// <summary>A clear picture of the given size.</summary>
    public ImagePainter(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        rgba = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Signed distance to a circle.</summary>
    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>Signed distance (close to it) to an ellipse with half-sizes <paramref name="half"/>, turned by <paramref name="angle"/> radians.</summary>
    public static Func<Vector2, float> Ellipse(Vector2 centre, Vector2 half, float angle = 0) => p =>
    {
        var q = Rotate(p - centre, -angle);
        var k = new Vector2(q.X / half.X, q.Y / half.Y);
        float len = k.Length();
        return (len - 1) * MathF.Min(half.X, half.Y);
    };

    /// <summary>Signed distance to a rectangle with rounded corners.</summary>
    public static Func<Vector2, float> RoundedRect(Vector2 min, Vector2 max, float radius) => p =>
    {
        var centre = (min + max) / 2;
        var half = ((max - min) / 2) - new Vector2(radius);
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    };

    /// <summary>Signed distance to a stroke of round ends from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float radius) => p =>
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + (t * ab)) - radius;
    };

    /// <summary>The part of <paramref name="shape"/> inside <paramref name="mask"/>.</summary>
    public static Func<Vector2, float> Intersect(Func<Vector2, float> shape, Func<Vector2, float> mask) => p => MathF.Max(shape(p), mask(p));

    /// <summary>The part of <paramref name="shape"/> outside <paramref name="hole"/>.</summary>
    public static Func<Vector2, float> Subtract(Func<Vector2, float> shape, Func<Vector2, float> hole) => p => MathF.Max(shape(p), -hole(p));

    /// <summary>Lays a shape in one colour over the picture.</summary>
    public ImagePainter Fill(Func<Vector2, float> shape, Color color) => Fill(shape, _ => color);

    /// <summary>Lays a shape over the picture, its colour chosen per pixel (for gradients).</summary>
    public ImagePainter Fill(Func<Vector2, float> shape, Func<Vector2, Color> color)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(color);
        // A block is looked at once, at its centre, before its pixels: every distance here moves
        // by at most one pixel per pixel (exact, or an underestimate for the ellipse), so a block
        // far enough outside has no pixel to draw and one far enough inside is covered whole.
        // Either way its pixels come out as they would one by one.
        const int block = 8;
        float reach = (block * 0.7072f) + 1;
        for (int by = 0; by < Height; by += block)
        {
            int yEnd = Math.Min(Height, by + block);
            for (int bx = 0; bx < Width; bx += block)
            {
                int xEnd = Math.Min(Width, bx + block);
                float d = shape(new Vector2(bx + (block / 2f), by + (block / 2f)));
                if (d > reach)
                {
                    continue;
                }

                bool whole = d < -reach;
                for (int y = by; y < yEnd; y++)
                {
                    for (int x = bx; x < xEnd; x++)
                    {
                        var p = new Vector2(x + 0.5f, y + 0.5f);
                        float cover = whole ? 1 : Math.Clamp(0.5f - shape(p), 0, 1);
                        if (cover > 0)
                        {
                            Blend(x, y, cover, color(p));
                        }
                    }
                }
            }
        }

        return this;
    }

    private void Blend(int x, int y, float cover, Color c)
    {
        float a = c.A * cover;
        int i = ((y * Width) + x) * 4;
        float keep = 1 - a;
        rgba[i] = (c.R * a) + (rgba[i] * keep);
        rgba[i + 1] = (c.G * a) + (rgba[i + 1] * keep);
        rgba[i + 2] = (c.B * a) + (rgba[i + 2] * keep);
        rgba[i + 3] = a + (rgba[i + 3] * keep);
    }

    /// <summary>The alpha (0..1) at a pixel, for tests.</summary>
    public float AlphaAt(int x, int y) => rgba[(((y * Width) + x) * 4) + 3];

    /// <summary>The picture as a texture (straight alpha, as the host expects).</summary>
    public Texture ToTexture(string name) => new(name, Width, Height, ToPixels());

    /// <summary>The picture as RGBA bytes, rows from the top, straight alpha.</summary>
    public byte[] ToPixels()
    {
        var bytes = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            float a = rgba[i + 3];
            float un = a > 0 ? 1 / a : 0;
            bytes[i] = Byte(rgba[i] * un);
            bytes[i + 1] = Byte(rgba[i + 1] * un);
            bytes[i + 2] = Byte(rgba[i + 2] * un);
            bytes[i + 3] = Byte(a);
        }

        return bytes;
    }

    private static byte Byte(float v) => (byte)Math.Round(Math.Clamp(v, 0, 1) * 255);

    private static Vector2 Rotate(Vector2 v, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2((c * v.X) - (s * v.Y), (s * v.X) + (c * v.Y));
    }
}
