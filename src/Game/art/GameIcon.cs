using System.Numerics;
using Engine.Rendering;

/// <summary>
/// The game's application icon, painted at any size: a white plate holding a watermelon slice,
/// a lemon and a kiwi on a rounded tile of the track's warm colours. Laid out on a 256-pixel
/// grid and scaled, so every size shows the same picture.
/// </summary>
public static class GameIcon
{
    /// <summary>The icon as a square texture of <paramref name="size"/> pixels, straight alpha.</summary>
    public static Texture Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        float k = size / 256f;
        Vector2 P(float x, float y) => new(x * k, y * k);
        var p = new ImagePainter(size, size);

        // The tile, lighter at the top.
        var top = new Color(1f, 0.72f, 0.35f);
        var bottom = new Color(0.93f, 0.42f, 0.22f);
        p.Fill(ImagePainter.RoundedRect(P(8, 8), P(248, 248), 48 * k), at => Color.Lerp(top, bottom, at.Y / size));

        // The plate: a shadow, the rim and the well.
        p.Fill(ImagePainter.Ellipse(P(128, 150), P(100, 82)), new Color(0.45f, 0.18f, 0.08f, 0.35f));
        p.Fill(ImagePainter.Ellipse(P(128, 140), P(100, 82)), new Color(0.98f, 0.98f, 0.96f));
        p.Fill(ImagePainter.Ellipse(P(128, 144), P(74, 58)), new Color(0.86f, 0.88f, 0.9f));

        // A watermelon slice at the back.
        p.Fill(ImagePainter.Intersect(ImagePainter.Circle(P(104, 132), 46 * k), at => (132 * k) - at.Y), new Color(0.2f, 0.6f, 0.25f));
        p.Fill(ImagePainter.Intersect(ImagePainter.Circle(P(104, 132), 39 * k), at => (135 * k) - at.Y), new Color(0.92f, 0.96f, 0.78f));
        p.Fill(ImagePainter.Intersect(ImagePainter.Circle(P(104, 132), 34 * k), at => (135 * k) - at.Y), new Color(0.95f, 0.27f, 0.3f));
        foreach (var seed in new[] { P(80, 144), P(94, 152), P(108, 146) })
        {
            p.Fill(ImagePainter.Ellipse(seed, P(2.5f, 4f)), new Color(0.1f, 0.08f, 0.06f));
        }

        // A lemon on the right.
        var yellow = new Color(0.98f, 0.82f, 0.15f);
        p.Fill(ImagePainter.Ellipse(P(172, 136), P(32, 24), -0.35f), yellow);
        p.Fill(ImagePainter.Circle(P(143, 150), 6 * k), yellow);
        p.Fill(ImagePainter.Circle(P(201, 122), 6 * k), yellow);
        p.Fill(ImagePainter.Ellipse(P(165, 128), P(12, 5), -0.35f), new Color(1, 1, 0.85f, 0.7f));

        // A kiwi, cut open, at the front.
        var kiwi = P(138, 174);
        p.Fill(ImagePainter.Circle(kiwi, 30 * k), new Color(0.5f, 0.36f, 0.2f));
        p.Fill(ImagePainter.Circle(kiwi, 26 * k), new Color(0.5f, 0.78f, 0.18f));
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10;
            p.Fill(ImagePainter.Ellipse(kiwi + (14 * k * new Vector2(MathF.Cos(a), MathF.Sin(a))), P(2.6f, 1.2f), a), new Color(0.1f, 0.08f, 0.06f));
        }

        p.Fill(ImagePainter.Ellipse(kiwi, P(8, 6)), new Color(0.95f, 0.95f, 0.78f));
        return p.ToTexture("icon " + size);
    }
}
