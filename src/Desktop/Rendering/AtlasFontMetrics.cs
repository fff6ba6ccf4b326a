using Engine.UI;

namespace Desktop.Rendering;

/// <summary>
/// The drawn font's metrics for the engine's text layout, so every glyph quad the engine
/// builds is exactly the box the glyph's bitmap fills.
/// </summary>
internal sealed class AtlasFontMetrics : IFontMetrics
{
    private readonly FontAtlas atlas;

    public AtlasFontMetrics(FontAtlas atlas) => this.atlas = atlas;

    public float Ascent(float fontSize) => atlas.Vertical.Ascent * Scale(fontSize);

    public float Descent(float fontSize) => atlas.Vertical.Descent * Scale(fontSize);

    public float LineHeight(float fontSize)
    {
        var v = atlas.Vertical;
        return (v.Ascent + v.Descent + v.LineGap) * Scale(fontSize);
    }

    public GlyphMetrics Glyph(char character, float fontSize)
    {
        float s = Scale(fontSize);
        var g = atlas.GetTightGlyph(character);
        bool visible = !char.IsWhiteSpace(character) && !char.IsControl(character) && g.Size.X > 0 && g.Size.Y > 0;

        // raylib measures a glyph's offset down from the top of the line, where the baseline
        // lies one ascent below; the engine wants the bitmap's bottom above the baseline.
        float bottom = MathF.Floor(atlas.Vertical.Ascent) - g.Offset.Y - g.Size.Y;
        return new GlyphMetrics(g.Advance * s, g.Offset.X * s, bottom * s, g.Size.X * s, g.Size.Y * s, visible);
    }

    private float Scale(float fontSize) => fontSize / atlas.BaseSize;
}
