using Engine.Core;

namespace Engine.Rendering;

/// <summary>An image as data: a name and where the host loads it from. Shared, never copied.</summary>
public sealed class Texture : IAsset
{
    private readonly Func<byte[]>? paint;
    private readonly Lock gate = new();
    private byte[]? made;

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
        made = Checked(name, width, height, pixels);
    }

    /// <summary>
    /// A texture made in memory whose pixels <paramref name="paint"/> makes the first time they are
    /// asked for (width × height RGBA bytes, as above): a picture nothing draws or reads is never
    /// made. <paramref name="paint"/> may run on any thread, and again after <see cref="ReleasePixels"/>.
    /// </summary>
    public Texture(string name, int width, int height, Func<byte[]> paint)
        : this(name, null, width, height)
    {
        ArgumentNullException.ThrowIfNull(paint);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        this.paint = paint;
    }

    /// <summary>
    /// The pixels of a texture made in memory (RGBA, rows from the top), made now if they are
    /// painted on first use; null for one read from <see cref="Path"/>.
    /// </summary>
    public byte[]? Pixels
    {
        get
        {
            if (made is null && paint is not null)
            {
                lock (gate)
                {
                    made ??= Checked(Name, Width, Height, paint());
                }
            }

            return made;
        }
    }

    /// <summary>Whether the pixels of a texture made in memory exist now (given, or painted and not let go since).</summary>
    public bool PixelsMade => made is not null;

    /// <summary>Whether the texture is made in memory (given pixels or painted), not read from a file.</summary>
    public bool InMemory => paint is not null || made is not null;

    /// <summary>
    /// Lets go of painted pixels once a copy lives elsewhere (the GPU): they are painted again if
    /// asked for. Pixels given to the constructor are the caller's and are kept.
    /// </summary>
    public void ReleasePixels()
    {
        if (paint is not null)
        {
            lock (gate)
            {
                made = null;
            }
        }
    }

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

    private static byte[] Checked(string name, int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture \"{name}\": {pixels.Length} bytes for {width} x {height} RGBA pixels.", nameof(pixels));
        }

        return pixels;
    }
}
