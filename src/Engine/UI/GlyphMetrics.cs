namespace Engine.UI;

/// <summary>
/// How one character sits on a line: the pen moves on by <paramref name="Advance"/>; a visible
/// glyph's quad starts <paramref name="OffsetX"/> right of the pen and <paramref name="OffsetY"/>
/// above the baseline, and is <paramref name="Width"/> by <paramref name="Height"/>. All in the
/// same units as the font size.
/// </summary>
public readonly record struct GlyphMetrics(float Advance, float OffsetX, float OffsetY, float Width, float Height, bool Visible);
