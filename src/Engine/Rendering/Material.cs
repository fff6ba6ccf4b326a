using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// How a mesh looks: a name, a colour (alpha below 1 draws see-through) and an optional texture.
/// Shared between every renderer and template copy that uses it, so a change shows on all.
/// </summary>
public sealed class Material : IAsset
{
    /// <summary>A material by name and colour, with an optional texture.</summary>
    public Material(string name, Color color, Texture? texture = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Color = color;
        Texture = texture;
    }

    /// <summary>The material's name.</summary>
    public string Name { get; }

    /// <summary>Base colour and alpha.</summary>
    public Color Color { get; set; }

    /// <summary>Texture multiplied by the colour, or null.</summary>
    public Texture? Texture { get; set; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
