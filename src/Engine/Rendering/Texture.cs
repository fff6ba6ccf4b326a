using Engine.Core;

namespace Engine.Rendering;

/// <summary>An image as data: a name and where the host loads it from. Shared, never copied.</summary>
public sealed class Texture : IAsset
{
    /// <summary>A texture by name, with the file the host reads and its size in pixels when known.</summary>
    public Texture(string name, string? path = null, int width = 0, int height = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Path = path;
        Width = width;
        Height = height;
    }

    /// <summary>
    /// A texture made in memory: <paramref name="pixels"/> holds width × height RGBA bytes (0..255),
    /// rows from the top, straight (not premultiplied) alpha. The bytes are kept, not copied.
    /// </summary>
    public Texture(string name, int width, int height, byte[] pixels)
        : this(name, null, width, height)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture \"{name}\": {pixels.Length} bytes for {width} x {height} RGBA pixels.", nameof(pixels));
        }

        Pixels = pixels;
    }

    /// <summary>The pixels of a texture made in memory (RGBA, rows from the top), or null for one read from <see cref="Path"/>.</summary>
    public byte[]? Pixels { get; }

    /// <summary>The texture's name.</summary>
    public string Name { get; }

    /// <summary>The image file (relative to the assets folder), or null for a plain white texture or one made in memory.</summary>
    public string? Path { get; }

    /// <summary>Width in pixels (0 when unknown until the host loads it).</summary>
    public int Width { get; set; }

    /// <summary>Height in pixels (0 when unknown until the host loads it).</summary>
    public int Height { get; set; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
