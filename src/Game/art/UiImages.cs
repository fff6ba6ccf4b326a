using System.Numerics;
using Engine.Rendering;

/// <summary>
/// The interface's pictures: the wanted-fruit pictures, the tutorial hand, and the rounded shapes
/// of cards, panels, buttons and name tags. The shapes are white (their image's colour tints them)
/// and made at the aspect of the rectangle that shows them, so their corners stay round. Each is
/// painted the first time its pixels are asked for (by the host when it is first drawn), so a
/// run without a window paints none and a window paints only what it shows.
/// </summary>
public static class UiImages
{
    private const int PictureSize = 128;

    /// <summary>The picture of a fruit kind for the order display.</summary>
    public static Sprite FruitPicture(FruitType kind)
    {
        string name = "picture " + kind;
        return new Sprite(name, new Texture(name, PictureSize, PictureSize, () => PaintFruit(kind)));
    }

    /// <summary>A white dot fading out to its edge, for particles.</summary>
    public static Texture Spark() => new("spark", 32, 32, PaintSpark);

    /// <summary>A pointing hand seen from the back, finger up, for the tutorial hint.</summary>
    public static Sprite Hand() => new("hand", new Texture("hand", PictureSize, PictureSize, PaintHand));

    /// <summary>
    /// A white rounded rectangle for a <paramref name="width"/> × <paramref name="height"/> rectangle
    /// of the reference canvas, painted at a third of that size; <paramref name="raised"/> adds a
    /// darker lip along the bottom, as on a button.
    /// </summary>
    public static Sprite Rounded(float width, float height, float radius, bool raised = false)
    {
        const float scale = 1 / 3f;
        int w = Math.Max(4, (int)MathF.Round(width * scale));
        int h = Math.Max(4, (int)MathF.Round(height * scale));
        float r = Math.Min(radius * scale, Math.Min(w, h) / 2f);
        string name = raised ? "button" : "rounded";
        return new Sprite(name, new Texture(name, w, h, () => PaintRounded(w, h, r, raised)), size: new Vector2(width, height));
    }

    private static byte[] PaintFruit(FruitType kind)
    {
        var p = new ImagePainter(PictureSize, PictureSize);
        var c = new Vector2(64, 64);
        var dark = new Color(0.1f, 0.08f, 0.06f);
        switch (kind)
        {
            case FruitType.WaterMelon:
                // A slice: green rind, pale band, red flesh with black seeds.
                var half = ImagePainter.Intersect(ImagePainter.Circle(new Vector2(64, 40), 58), p2 => 40 - p2.Y);
                p.Fill(half, new Color(0.2f, 0.6f, 0.25f));
                p.Fill(ImagePainter.Intersect(ImagePainter.Circle(new Vector2(64, 40), 50), p2 => 44 - p2.Y), new Color(0.92f, 0.96f, 0.78f));
                p.Fill(ImagePainter.Intersect(ImagePainter.Circle(new Vector2(64, 40), 45), p2 => 44 - p2.Y), new Color(0.95f, 0.27f, 0.3f));
                foreach (var seed in new[] { new Vector2(44, 58), new Vector2(64, 66), new Vector2(84, 58), new Vector2(54, 74), new Vector2(74, 74) })
                {
                    p.Fill(ImagePainter.Ellipse(seed, new Vector2(2.6f, 4.2f)), dark);
                }

                p.Fill(ImagePainter.Capsule(new Vector2(30, 48), new Vector2(40, 60), 2.5f), new Color(1, 1, 1, 0.35f));
                break;
            case FruitType.Lemon:
                p.Fill(ImagePainter.Ellipse(c, new Vector2(48, 36), -0.35f), new Color(0.98f, 0.82f, 0.15f));
                p.Fill(ImagePainter.Circle(new Vector2(20, 80), 9), new Color(0.98f, 0.82f, 0.15f));
                p.Fill(ImagePainter.Circle(new Vector2(108, 48), 9), new Color(0.98f, 0.82f, 0.15f));
                p.Fill(ImagePainter.Ellipse(new Vector2(54, 50), new Vector2(20, 9), -0.35f), new Color(1, 1, 0.85f, 0.7f));
                p.Fill(ImagePainter.Ellipse(new Vector2(100, 26), new Vector2(18, 8), -0.7f), new Color(0.3f, 0.65f, 0.2f));
                break;
            case FruitType.Kiwi:
                // Cut open: brown skin, green flesh, a ring of seeds round a pale heart.
                p.Fill(ImagePainter.Circle(c, 56), new Color(0.5f, 0.36f, 0.2f));
                p.Fill(ImagePainter.Circle(c, 50), new Color(0.5f, 0.78f, 0.18f));
                p.Fill(ImagePainter.Circle(c, 40), new Color(0.62f, 0.86f, 0.28f));
                for (int i = 0; i < 14; i++)
                {
                    float a = i * MathF.Tau / 14;
                    var at = c + (26 * new Vector2(MathF.Cos(a), MathF.Sin(a)));
                    p.Fill(ImagePainter.Ellipse(at, new Vector2(4.5f, 2), a), dark);
                }

                p.Fill(ImagePainter.Ellipse(c, new Vector2(15, 11)), new Color(0.95f, 0.95f, 0.78f));
                break;
            default:
                // A dragon fruit: pink body with green-tipped scales and a leafy top.
                var pink = new Color(0.92f, 0.22f, 0.55f);
                var green = new Color(0.45f, 0.75f, 0.25f);
                foreach (var (at, angle) in new[] { (new Vector2(24, 62), -2.2f), (new Vector2(104, 62), -0.9f), (new Vector2(34, 96), -2.6f), (new Vector2(94, 96), -0.5f), (new Vector2(64, 16), -1.57f) })
                {
                    var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                    p.Fill(ImagePainter.Capsule(at, at + (16 * dir), 6), green);
                }

                p.Fill(ImagePainter.Ellipse(new Vector2(64, 70), new Vector2(40, 48)), pink);
                foreach (var at in new[] { new Vector2(46, 56), new Vector2(82, 56), new Vector2(64, 82), new Vector2(44, 92), new Vector2(84, 92) })
                {
                    p.Fill(ImagePainter.Ellipse(at, new Vector2(7, 11)), new Color(0.98f, 0.45f, 0.7f));
                    p.Fill(ImagePainter.Circle(at - new Vector2(0, 10), 3.5f), green);
                }

                p.Fill(ImagePainter.Ellipse(new Vector2(50, 44), new Vector2(8, 14), 0.4f), new Color(1, 1, 1, 0.3f));
                break;
        }

        return p.ToPixels();
    }

    private static byte[] PaintSpark()
    {
        var p = new ImagePainter(32, 32);
        for (int i = 0; i < 6; i++)
        {
            p.Fill(ImagePainter.Circle(new Vector2(16, 16), 15 - (i * 2.2f)), new Color(1, 1, 1, 0.3f));
        }

        return p.ToPixels();
    }

    private static byte[] PaintHand()
    {
        var p = new ImagePainter(PictureSize, PictureSize);
        var skin = new Color(1f, 0.86f, 0.72f);
        var outline = new Color(0.25f, 0.18f, 0.15f);

        // Outline first, a little larger, then the hand over it.
        foreach (var (shape, grow) in new[] { (Outline: true, 4f), (Outline: false, 0f) })
        {
            var color = shape ? outline : skin;
            p.Fill(ImagePainter.Capsule(new Vector2(56, 18), new Vector2(56, 70), 10 + grow), color);
            p.Fill(ImagePainter.Capsule(new Vector2(76, 56), new Vector2(76, 76), 9 + grow), color);
            p.Fill(ImagePainter.Capsule(new Vector2(94, 62), new Vector2(94, 80), 8.5f + grow), color);
            p.Fill(ImagePainter.Capsule(new Vector2(34, 70), new Vector2(44, 88), 8 + grow), color);
            p.Fill(ImagePainter.RoundedRect(new Vector2(44 - grow, 62 - grow), new Vector2(104 + grow, 118 + grow), 18 + grow), color);
        }

        p.Fill(ImagePainter.Capsule(new Vector2(56, 18), new Vector2(56, 30), 5), new Color(1, 0.95f, 0.9f));
        return p.ToPixels();
    }

    /// <summary>A white five-pointed star with softened points, for the win panel's rating.</summary>
    public static Sprite Star() => new("star", new Texture("star", PictureSize, PictureSize, PaintStar));

    private static byte[] PaintStar()
    {
        var p = new ImagePainter(PictureSize, PictureSize);
        float c = PictureSize / 2f;
        float outer = c - 6;
        p.Fill(at => Star5(new Vector2(at.X - c, c - at.Y + 3), outer, 0.45f) - 3, Color.White);
        return p.ToPixels();
    }

    // Exact signed distance to a five-pointed star of outer radius r pointing up, y up; rf sets
    // how deep the notches between the points go.
    private static float Star5(Vector2 p, float r, float rf)
    {
        var k1 = new Vector2(0.809016994f, -0.587785252f);
        var k2 = new Vector2(-k1.X, k1.Y);
        p.X = MathF.Abs(p.X);
        p -= 2 * MathF.Max(Vector2.Dot(k1, p), 0) * k1;
        p -= 2 * MathF.Max(Vector2.Dot(k2, p), 0) * k2;
        p.X = MathF.Abs(p.X);
        p.Y -= r;
        var ba = (rf * new Vector2(-k1.Y, k1.X)) - new Vector2(0, 1);
        float h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0, r);
        return (p - (ba * h)).Length() * MathF.Sign((p.Y * ba.X) - (p.X * ba.Y));
    }

    private static byte[] PaintRounded(int w, int h, float r, bool raised)
    {
        var p = new ImagePainter(w, h);
        if (raised)
        {
            float lip = Math.Max(2, h * 0.1f);
            p.Fill(ImagePainter.RoundedRect(Vector2.Zero, new Vector2(w, h), r), new Color(0.72f, 0.72f, 0.72f));
            p.Fill(ImagePainter.RoundedRect(Vector2.Zero, new Vector2(w, h - lip), r), at => Color.Lerp(Color.White, new Color(0.9f, 0.9f, 0.9f), at.Y / h));
        }
        else
        {
            p.Fill(ImagePainter.RoundedRect(Vector2.Zero, new Vector2(w, h), r), Color.White);
        }

        return p.ToPixels();
    }
}
