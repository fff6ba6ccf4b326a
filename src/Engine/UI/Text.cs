namespace Engine.UI;

/// <summary>A UI text label.</summary>
public sealed class Text : Graphic
{
    /// <summary>The string shown.</summary>
    public string Value { get; set; } = string.Empty;

    /// <summary>Font size in reference units.</summary>
    public float FontSize { get; set; } = 40f;
}
