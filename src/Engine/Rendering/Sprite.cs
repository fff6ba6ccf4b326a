using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A picture for the UI: a region of a texture (texture coordinates, origin bottom-left) and its
/// size in pixels. Shared, never copied. Without a texture it draws as a plain rectangle in the
/// image's colour.
/// </summary>
public sealed class Sprite : IAsset
{
    /// <summary>A sprite over the whole of <paramref name="texture"/>, or over a region of it.</summary>
    public Sprite(string name, Texture? texture = null, Rect? uv = null, Vector2? size = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Texture = texture;
        Uv = uv ?? new Rect(0, 0, 1, 1);
        Size = size ?? (texture is null ? new Vector2(100, 100) : new Vector2(texture.Width * Uv.Width, texture.Height * Uv.Height));
    }

    /// <summary>The sprite's name.</summary>
    public string Name { get; }

    /// <summary>The texture it shows a region of, or null.</summary>
    public Texture? Texture { get; }

    /// <summary>The region in texture coordinates (0..1, origin bottom-left).</summary>
    public Rect Uv { get; }

    /// <summary>Natural size in pixels.</summary>
    public Vector2 Size { get; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
