/*
 * Covers the three sources of a texture's pixels: a paint function, a given byte array and a file
 * path. Counters inside the paint functions show when painting happens: on the first read of
 * Pixels, again after ReleasePixels, and once when several threads read together.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Textures whose pixels are painted when first asked for.</summary>
public class TextureTests
{
    [Fact]
    public void A_painted_texture_paints_once_on_first_ask_and_again_only_after_it_lets_go()
    {
        int painted = 0;
        // Two pixels by one at four bytes each need the eight bytes returned here.
        var t = new Texture("dot", 2, 1, () =>
        {
            painted++;
            return [1, 2, 3, 4, 5, 6, 7, 8];
        });

        Assert.Equal(0, painted);
        Assert.False(t.PixelsMade);
        // InMemory is already true before painting: it tells a painted texture from a file one,
        // while PixelsMade tells whether the bytes exist.
        Assert.True(t.InMemory);
        Assert.Equal((2, 1), (t.Width, t.Height));
        var first = t.Pixels;
        Assert.Same(first, t.Pixels);
        Assert.Equal(1, painted);

        t.ReleasePixels();
        Assert.False(t.PixelsMade);
        Assert.Equal(1, painted);
        // The contents are compared, not the reference, because each painting returns a new array.
        Assert.Equal(first, t.Pixels);
        Assert.Equal(2, painted);
    }

    [Fact]
    public void Given_pixels_are_kept_when_a_texture_lets_go_and_a_file_texture_has_none()
    {
        byte[] bytes = [9, 9, 9, 9];
        var given = new Texture("given", 1, 1, bytes);
        given.ReleasePixels();
        // Given bytes have no function to make them again, so releasing must keep the very same
        // array.
        Assert.Same(bytes, given.Pixels);

        var file = new Texture("file", "Textures/a.png");
        Assert.False(file.InMemory);
        Assert.Null(file.Pixels);
    }

    [Fact]
    public void Painted_pixels_of_the_wrong_size_fail_when_asked_for_and_name_the_texture()
    {
        // 4 x 4 pixels need 64 bytes, so 60 is too few. The constructor cannot notice, as the
        // function runs only when Pixels is read.
        var t = new Texture("short", 4, 4, () => new byte[60]);
        var e = Assert.Throws<ArgumentException>(() => t.Pixels);
        Assert.Contains("\"short\": 60 bytes for 4 x 4", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Painting_from_several_threads_at_once_paints_once()
    {
        int painted = 0;
        var t = new Texture("busy", 8, 8, () =>
        {
            Interlocked.Increment(ref painted);
            // The pause keeps the first painting open while other threads ask; without it the
            // reads might not overlap and the test would prove little.
            Thread.Sleep(20);
            return new byte[8 * 8 * 4];
        });

        var seen = new byte[]?[8];
        Parallel.For(0, seen.Length, i => seen[i] = t.Pixels);

        Assert.Equal(1, painted);
        Assert.All(seen, p => Assert.Same(seen[0], p));
    }
}
