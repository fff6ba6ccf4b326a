using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Font metrics other than the canvas's default, for changing the metrics under a built text.</summary>
internal sealed class WideFontMetrics : IFontMetrics
{
    public float Ascent(float fontSize) => fontSize;

    public float Descent(float fontSize) => fontSize * 0.25f;

    public float LineHeight(float fontSize) => fontSize * 1.5f;

    public GlyphMetrics Glyph(char character, float fontSize) =>
        new(fontSize * 0.9f, 1, 0, fontSize * 0.8f, fontSize, character != ' ');
}
