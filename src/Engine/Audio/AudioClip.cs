using Engine.Core;

namespace Engine.Audio;

/// <summary>A sound as data: a name, the file the host plays and its length. Shared, never copied.</summary>
public sealed class AudioClip : IAsset
{
    /// <summary>A clip by name, with the file the host loads and its length in seconds when known.</summary>
    public AudioClip(string name, string? path = null, float length = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Path = path;
        Length = length;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>The sound file (relative to the assets folder), or null.</summary>
    public string? Path { get; }

    /// <summary>Length in seconds; 0 while unknown (the host sets it when it loads the file).</summary>
    public float Length { get; set; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
