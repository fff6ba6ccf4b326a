namespace Desktop.Rendering;

/// <summary>
/// A texture's mipmap levels built on the CPU with a 2 x 2 box filter, all levels one after the
/// other in one buffer, ready to upload with the texture. The software GL driver builds them far
/// slower than this (tens of milliseconds a texture at start-up).
/// </summary>
internal static class MipChain
{
    /// <summary>Number of levels down to 1 x 1, the base level included.</summary>
    public static int LevelCount(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }

        return levels;
    }

    /// <summary>
    /// The base level (<paramref name="pixels"/>, rows from the top, <paramref name="channels"/>
    /// bytes a pixel) followed by every smaller level. Each level halves both sides, rounding
    /// down and never below 1; a side of 1 is averaged along the other side only. An odd last
    /// row or column of a level is left out of the level below, as the GPU's own filter does.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height, int channels, out int levels)
    {
        var chain = new byte[ByteCount(width, height, channels, out levels)];
        BuildInto(pixels, width, height, channels, chain);
        return chain;
    }

    /// <summary>Bytes of the whole chain of a <paramref name="width"/> x <paramref name="height"/> picture, and its number of levels.</summary>
    public static int ByteCount(int width, int height, int channels, out int levels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        levels = LevelCount(width, height);
        int total = 0;
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * channels;
        }

        return total;
    }

    /// <summary>
    /// Writes the chain <see cref="Build"/> makes into <paramref name="chain"/>, which holds
    /// <see cref="ByteCount"/> bytes: a caller that frees it right after the upload keeps no
    /// garbage of the size of a picture on the managed heap.
    /// </summary>
    public static void BuildInto(ReadOnlySpan<byte> pixels, int width, int height, int channels, Span<byte> chain)
    {
        int total = ByteCount(width, height, channels, out int levels);
        if (pixels.Length != width * height * channels)
        {
            throw new ArgumentException($"{pixels.Length} bytes for {width} x {height} pixels of {channels} bytes", nameof(pixels));
        }

        if (chain.Length != total)
        {
            throw new ArgumentException($"{chain.Length} bytes for a chain of {total}", nameof(chain));
        }

        pixels.CopyTo(chain);
        int source = 0;
        int target = width * height * channels;
        int sw = width;
        int sh = height;
        for (int i = 1; i < levels; i++)
        {
            int tw = Math.Max(1, sw / 2);
            int th = Math.Max(1, sh / 2);
            Halve(chain.Slice(source, sw * sh * channels), sw, sh, chain.Slice(target, tw * th * channels), tw, th, channels);
            source = target;
            target += tw * th * channels;
            sw = tw;
            sh = th;
        }
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int tw, int th, int channels)
    {
        // Along a side of 1 the second sample is the first again, so the average is of two.
        int dx = sw > 1 ? channels : 0;
        int dy = sh > 1 ? sw * channels : 0;
        int stepX = sw > 1 ? 2 : 1;
        int stepY = sh > 1 ? 2 : 1;
        int rowBytes = sw * channels;
        for (int y = 0; y < th; y++)
        {
            int row = y * stepY * rowBytes;
            int outRow = y * tw * channels;
            for (int x = 0; x < tw; x++)
            {
                int s = row + (x * stepX * channels);
                int d = outRow + (x * channels);
                for (int c = 0; c < channels; c++)
                {
                    int sum = src[s + c] + src[s + dx + c] + src[s + dy + c] + src[s + dx + dy + c];
                    dst[d + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
