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

    /// <summary>The texture's name.</summary>
    public string Name { get; }

    /// <summary>The image file (relative to the assets folder), or null for a plain white texture.</summary>
    public string? Path { get; }

    /// <summary>Width in pixels (0 when unknown until the host loads it).</summary>
    public int Width { get; set; }

    /// <summary>Height in pixels (0 when unknown until the host loads it).</summary>
    public int Height { get; set; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
