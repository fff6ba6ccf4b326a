namespace Engine.UI;

/// <summary>
/// Headless font metrics: every character advances 0.6 × the font size; a visible one's quad is
/// as wide as its advance and spans from 0.2 × size below the baseline to 0.8 × size above it;
/// lines are 1.2 × size apart. White space takes room but draws nothing; control characters
/// (a stray '\r') take neither.
/// </summary>
public sealed class MonospaceFontMetrics : IFontMetrics
{
    /// <summary>Advance per character as a fraction of the font size.</summary>
    public const float AdvanceFactor = 0.6f;

    /// <summary>The shared instance.</summary>
    public static MonospaceFontMetrics Instance { get; } = new();

    /// <inheritdoc/>
    public float Ascent(float fontSize) => 0.8f * fontSize;

    /// <inheritdoc/>
    public float Descent(float fontSize) => 0.2f * fontSize;

    /// <inheritdoc/>
    public float LineHeight(float fontSize) => 1.2f * fontSize;

    /// <inheritdoc/>
    public GlyphMetrics Glyph(char character, float fontSize)
    {
        if (char.IsControl(character))
        {
            return new GlyphMetrics(0, 0, 0, 0, 0, false);
        }

        float advance = AdvanceFactor * fontSize;
        return new GlyphMetrics(advance, 0, -Descent(fontSize), advance, fontSize, !char.IsWhiteSpace(character));
    }
}
