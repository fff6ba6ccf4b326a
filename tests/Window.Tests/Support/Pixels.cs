/*
 * Scans the chosen rows of a decoded image once and reduces the pixels that a caller's predicate
 * accepts to a count, a bounding box with inclusive edges and a mean position.
 */
namespace Window.Tests.Support;

/// <summary>Where the pixels of one colour class lie in a screenshot.</summary>
public readonly record struct PixelSpread(int Count, int MinX, int MinY, int MaxX, int MaxY, double MeanX, double MeanY)
{
    public static PixelSpread Of(PngImage image, Func<(byte R, byte G, byte B, byte A), bool> match) => Of(image, match, 0, image.Height);

    /// <summary>The spread of matching pixels in the rows from <paramref name="top"/> up to (not including) <paramref name="bottom"/>.</summary>
    public static PixelSpread Of(PngImage image, Func<(byte R, byte G, byte B, byte A), bool> match, int top, int bottom)
    {
        int count = 0, minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        double sumX = 0, sumY = 0;
        // Clamping both ends lets a caller pass a band that overhangs the image; a band with top
        // at or past bottom matches nothing.
        for (int y = Math.Max(0, top); y < Math.Min(image.Height, bottom); y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (!match(image[x, y]))
                {
                    continue;
                }

                count++;
                sumX += x;
                sumY += y;
                minX = Math.Min(minX, x);
                minY = Math.Min(minY, y);
                maxX = Math.Max(maxX, x);
                maxY = Math.Max(maxY, y);
            }
        }

        // With no match the maxima lie one below the minima, so MaxX - MinX + 1 still gives 0. The
        // means are NaN, which fails every ordered comparison, so check Count first.
        return count == 0 ? new PixelSpread(0, 0, 0, -1, -1, double.NaN, double.NaN) : new PixelSpread(count, minX, minY, maxX, maxY, sumX / count, sumY / count);
    }

    public override string ToString() => $"{Count} px in x {MinX}..{MaxX}, y {MinY}..{MaxY}, centre ({MeanX:F0}, {MeanY:F0})";
}
