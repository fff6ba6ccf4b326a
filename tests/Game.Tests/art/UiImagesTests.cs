/*
 * Tests the pictures that UiImages, GameArt and ImagePainter paint in code, by reading the bytes
 * of their textures. The first tests look at the cover of a rounded shape and the mean colours of
 * the fruit. Others check that a texture refuses a wrong byte count and that painting waits until
 * pixels are read. The last paints the same shapes a second time with a plain loop over the pixels
 * and compares the bytes.
 */
using System.Numerics;
using Engine.Rendering;

namespace Game.Tests.art;

/// <summary>The pictures painted at start-up.</summary>
public class UiImagesTests
{
    [Fact]
    public void A_rounded_shape_is_clear_in_its_corners_solid_inside_and_smooth_at_its_edge()
    {
        var sprite = UiImages.Rounded(820, 640, 70);
        var t = sprite.Texture!;
        Assert.Equal(new Vector2(820, 640), sprite.Size);
        // The sprite keeps the size asked for, while its texture has about a third of that on each
        // side: 820 / 3 = 273.3 and 640 / 3 = 213.3.
        Assert.Equal((273, 213), (t.Width, t.Height));
        Assert.Equal(0, Alpha(t, 0, 0));
        Assert.Equal(0, Alpha(t, t.Width - 1, t.Height - 1));
        Assert.Equal(255, Alpha(t, t.Width / 2, t.Height / 2));
        Assert.Equal(255, Alpha(t, t.Width / 2, 1));

        // Somewhere along the rounded corner the edge is part covered, not stepped.
        bool soft = false;
        // Walks down the diagonal from the corner. The radius of 70 is about 23 texture pixels, so
        // the arc crosses the diagonal near 23 x (1 - 0.707) = 7, well within 20 steps.
        for (int i = 0; i < 20 && !soft; i++)
        {
            byte a = Alpha(t, i, i);
            soft = a is > 0 and < 255;
        }

        Assert.True(soft);
    }

    [Fact]
    public void The_four_fruit_pictures_are_told_apart_by_colour()
    {
        var means = new List<(FruitType Kind, Vector3 Mean)>();
        // Steps through the enum by value, so a kind placed between WaterMelon and DragonFruit
        // would be painted and compared too.
        for (var kind = FruitType.WaterMelon; kind <= FruitType.DragonFruit; kind++)
        {
            var t = UiImages.FruitPicture(kind).Texture!;
            Vector3 sum = Vector3.Zero;
            int n = 0;
            for (int i = 0; i < t.Pixels!.Length; i += 4)
            {
                // Leaves out clear and faint edge pixels, whose colour would pull the mean away
                // from the fruit's own.
                if (t.Pixels[i + 3] > 128)
                {
                    sum += new Vector3(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]) / 255f;
                    n++;
                }
            }

            // Asking for more than a quarter of the picture also keeps n above zero for the
            // division below.
            Assert.True(n > t.Width * t.Height / 4, $"{kind} covers {n} pixels");
            means.Add((kind, sum / n));
        }

        foreach (var a in means)
        {
            // The test on Kind takes each pair once and keeps a fruit from being compared with
            // itself.
            foreach (var b in means.Where(m => m.Kind > a.Kind))
            {
                Assert.True(Vector3.Distance(a.Mean, b.Mean) > 0.15f, $"{a.Kind} {a.Mean} and {b.Kind} {b.Mean} look alike");
            }
        }
    }

    [Fact]
    public void A_texture_made_in_memory_refuses_pixels_of_the_wrong_size()
    {
        // 4 x 4 pixels of four bytes need 64 bytes, so 60 is one pixel short.
        var e = Assert.Throws<ArgumentException>(() => new Texture("bad", 4, 4, new byte[60]));
        Assert.Contains("60 bytes for 4 x 4", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Pictures_are_painted_only_when_their_pixels_are_asked_for()
    {
        var art = new GameArt();
        var hand = art.Hand.Texture!;
        var pictures = art.Pictures().Select(p => p.Texture!).Append(hand).Append(art.Spark).ToList();

        Assert.All(pictures, t => Assert.False(t.PixelsMade, t.Name));
        Assert.Equal((128, 128), (hand.Width, hand.Height));
        Assert.True(hand.InMemory);
        // Alpha reads Pixels, and that sets off the painting. The next check shows that the hand
        // alone was painted by it.
        Assert.Equal(255, Alpha(hand, 70, 90));
        Assert.All(pictures, t => Assert.Equal(t.Name == "hand", t.PixelsMade));
        Assert.Equal(0, Alpha(hand, 2, 2));
    }

    // The painter skips blocks wholly outside or inside a shape; every pixel must come out as a
    // pixel-by-pixel painting gives it, at the edges of the picture too (sizes not a multiple of 8).
    [Theory]
    [InlineData(37, 29)]
    [InlineData(128, 128)]
    public void Block_skipping_paints_the_same_pixels_as_painting_each_pixel(int width, int height)
    {
        var shapes = new Func<System.Numerics.Vector2, float>[]
        {
            ImagePainter.Circle(new Vector2(width * 0.4f, height * 0.5f), width * 0.35f),
            ImagePainter.Ellipse(new Vector2(width * 0.6f, height * 0.4f), new Vector2(width * 0.3f, height * 0.12f), 0.7f),
            ImagePainter.Subtract(ImagePainter.RoundedRect(Vector2.Zero, new Vector2(width, height), 6), ImagePainter.Capsule(new Vector2(3, 3), new Vector2(width - 5, height - 9), 4)),
        };
        var colors = new[] { new Color(0.9f, 0.2f, 0.1f), new Color(0.1f, 0.5f, 0.9f, 0.6f), new Color(1, 1, 1, 0.8f) };
        var painter = new ImagePainter(width, height);
        var reference = new float[width * height * 4];
        for (int s = 0; s < shapes.Length; s++)
        {
            // The lambda reads s when it is called, and the loop's rounds share one s. Fill must
            // therefore be done with it before the round ends: called after the loop, it would
            // find s at 3, past the last colour.
            Func<Vector2, Color> gradient = p => Color.Lerp(colors[s], Color.White, p.Y / height);
            painter.Fill(shapes[s], gradient);
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    // The shape gives a signed distance from its edge, negative inside, taken at
                    // the pixel's centre. A distance of -0.5 or less is full cover, 0 is half, and
                    // 0.5 or more is none.
                    float cover = Math.Clamp(0.5f - shapes[s](p), 0, 1);
                    if (cover <= 0)
                    {
                        continue;
                    }

                    var c = gradient(p);
                    float a = c.A * cover;
                    int i = ((y * width) + x) * 4;
                    // Lays the new colour over the old with colours kept multiplied by alpha.
                    // Alpha 0.8 over 0.6 gives 0.8 + 0.6 x 0.2 = 0.92.
                    reference[i] = (c.R * a) + (reference[i] * (1 - a));
                    reference[i + 1] = (c.G * a) + (reference[i + 1] * (1 - a));
                    reference[i + 2] = (c.B * a) + (reference[i + 2] * (1 - a));
                    reference[i + 3] = a + (reference[i + 3] * (1 - a));
                }
            }
        }

        var bytes = painter.ToPixels();
        for (int i = 0; i < bytes.Length; i += 4)
        {
            float a = reference[i + 3];
            Assert.Equal(Byte(a), bytes[i + 3]);
            // The painter's bytes hold plain colour, so the alpha is divided out again. Where
            // alpha is zero there is nothing to divide by, and only the alpha byte is compared.
            if (a > 0)
            {
                float un = 1 / a;
                Assert.Equal((Byte(reference[i] * un), Byte(reference[i + 1] * un), Byte(reference[i + 2] * un)), (bytes[i], bytes[i + 1], bytes[i + 2]));
            }
        }
    }

    /// <summary>
    /// Rounds instead of cutting off: 0.5 gives 127.5 and so 128.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Round(Math.Clamp(v, 0, 1) * 255);

    /// <summary>
    /// Pixels lie row by row, four bytes each with alpha last. In the hand, 128 wide, (70, 90) is
    /// byte (90 x 128 + 70) x 4 + 3 = 46363.
    /// </summary>
    private static byte Alpha(Texture t, int x, int y) => t.Pixels![(((y * t.Width) + x) * 4) + 3];
}
