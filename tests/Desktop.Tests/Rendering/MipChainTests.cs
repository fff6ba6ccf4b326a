/*
 * Checks MipChain, which stores an image and its halved copies one after another in a single
 * array, largest first. Build allocates that array, while BuildInto fills one that the caller has
 * sized with ByteCount.
 */
using Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public class MipChainTests
{
    /// <summary>
    /// Sides halve rounding down, but not below 1, until both are 1: 300 goes 150, 75, 37, 18, 9,
    /// 4, 2, 1, which makes 9 levels.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(256, 256, 9)]
    [InlineData(300, 17, 9)]
    [InlineData(1, 5, 3)]
    [InlineData(1024, 1, 11)]
    public void Levels_go_down_to_one_pixel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
    }

    [Fact]
    public void Each_level_is_the_rounded_mean_of_the_two_by_two_pixels_above_it()
    {
        // 4 x 2 RGBA: two 2 x 2 blocks, then a 1 x 1 of both.
        byte[] pixels =
        [
            0, 10, 255, 255,   1, 20, 255, 255,     100, 0, 0, 0,   100, 0, 0, 0,
            0, 30, 255, 255,   2, 40, 255, 0,       100, 0, 0, 0,   104, 0, 0, 8,
        ];

        byte[] chain = MipChain.Build(pixels, 4, 2, 4, out int levels);

        Assert.Equal(3, levels);
        Assert.Equal(pixels, chain[..32]);
        // The first red is (0 + 1 + 0 + 2) / 4 = 0.75, rounded to 1; its alpha is 765 / 4 =
        // 191.25, rounded to 191.
        Assert.Equal([1, 25, 255, 191, 101, 0, 0, 2], chain[32..40]);
        // Averaged from the rounded level above, with halves going up: (25 + 0) / 2 = 12.5 gives
        // 13.
        Assert.Equal([51, 13, 128, 97], chain[40..]);
    }

    [Fact]
    public void A_side_of_one_is_averaged_along_the_other_side_and_an_odd_last_column_left_out()
    {
        // 3 x 1, two bytes a pixel: the level below is the first two pixels' mean.
        byte[] chain = MipChain.Build([10, 200, 20, 100, 250, 0], 3, 1, 2, out int levels);

        Assert.Equal(2, levels);
        Assert.Equal([15, 150], chain[6..]);
    }

    [Fact]
    public void Pixels_that_do_not_fill_the_size_are_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, 4, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => MipChain.Build([], 0, 2, 4, out _));
        // The chain needs 16 + 4 = 20 bytes, so 19 is one short.
        Assert.Throws<ArgumentException>(() => MipChain.BuildInto(new byte[16], 2, 2, 4, new byte[19]));
    }

    [Fact]
    public void The_chain_written_into_a_buffer_of_its_size_is_the_one_built()
    {
        byte[] pixels = [.. Enumerable.Range(0, 5 * 3 * 4).Select(i => (byte)(i * 7))];
        byte[] built = MipChain.Build(pixels, 5, 3, 4, out int levels);
        // Levels of 5 x 3, 2 x 1 and 1 x 1 pixels take 60 + 8 + 4 = 72 bytes.
        var into = new byte[MipChain.ByteCount(5, 3, 4, out int counted)];

        MipChain.BuildInto(pixels, 5, 3, 4, into);

        Assert.Equal(levels, counted);
        Assert.Equal(built, into);
    }
}
