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
        Assert.Equal((273, 213), (t.Width, t.Height));
        Assert.Equal(0, Alpha(t, 0, 0));
        Assert.Equal(0, Alpha(t, t.Width - 1, t.Height - 1));
        Assert.Equal(255, Alpha(t, t.Width / 2, t.Height / 2));
        Assert.Equal(255, Alpha(t, t.Width / 2, 1));

        // Somewhere along the rounded corner the edge is part covered, not stepped.
        bool soft = false;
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
        for (var kind = FruitType.WaterMelon; kind <= FruitType.DragonFruit; kind++)
        {
            var t = UiImages.FruitPicture(kind).Texture!;
            Vector3 sum = Vector3.Zero;
            int n = 0;
            for (int i = 0; i < t.Pixels!.Length; i += 4)
            {
                if (t.Pixels[i + 3] > 128)
                {
                    sum += new Vector3(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]) / 255f;
                    n++;
                }
            }

            Assert.True(n > t.Width * t.Height / 4, $"{kind} covers {n} pixels");
            means.Add((kind, sum / n));
        }

        foreach (var a in means)
        {
            foreach (var b in means.Where(m => m.Kind > a.Kind))
            {
                Assert.True(Vector3.Distance(a.Mean, b.Mean) > 0.15f, $"{a.Kind} {a.Mean} and {b.Kind} {b.Mean} look alike");
            }
        }
    }

    [Fact]
    public void A_texture_made_in_memory_refuses_pixels_of_the_wrong_size()
    {
        var e = Assert.Throws<ArgumentException>(() => new Texture("bad", 4, 4, new byte[60]));
        Assert.Contains("60 bytes for 4 x 4", e.Message, StringComparison.Ordinal);
    }

    private static byte Alpha(Texture t, int x, int y) => t.Pixels![(((y * t.Width) + x) * 4) + 3];
}
