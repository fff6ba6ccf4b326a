namespace Engine.UI;

/// <summary>
/// Sizes of characters for text layout. The engine lays text out headless with
/// <see cref="MonospaceFontMetrics"/>; the desktop host replaces it (<see cref="UISystem.FontMetrics"/>)
/// with the metrics of the font it really draws, so glyph quads match the drawn glyphs.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Height above the baseline that capitals and ascenders reach, at a font size.</summary>
    float Ascent(float fontSize);

    /// <summary>Depth below the baseline that descenders reach (positive), at a font size.</summary>
    float Descent(float fontSize);

    /// <summary>Distance between the baselines of two lines, at a font size.</summary>
    float LineHeight(float fontSize);

    /// <summary>Placement of one character at a font size.</summary>
    GlyphMetrics Glyph(char character, float fontSize);
}
