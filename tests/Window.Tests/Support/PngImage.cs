/*
 * Decodes a PNG into one flat RGBA byte array that tests read pixel by pixel through an (x, y)
 * indexer. Load reads the file and passes its bytes to Decode, which checks the signature, has
 * StbImageSharp unpack the rest and then calls the private constructor.
 */
using StbImageSharp;

namespace Window.Tests.Support;

/// <summary>A decoded PNG (the game's screenshots) as RGBA, pixels from the top-left.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private readonly byte[] rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Rows follow each other without padding, four bytes a pixel: at width 540, (2, 1)
            // starts at byte 2168. Keep x below Width, since x equal to Width lands on the next
            // row.
            int i = ((y * Width) + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);

        // The reader takes JPEG, BMP and the rest as well; a screenshot must be a PNG.
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"the PNG file cannot be decoded: {e.Message}", e);
        }

        return new PngImage(image.Width, image.Height, image.Data);
    }
}
