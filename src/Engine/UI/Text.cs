using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A UI text label: one quad per visible character, laid out with the scene's
/// <see cref="UISystem.FontMetrics"/>. Lines break at '\n' only (no wrapping); each line is aligned
/// on its own and the block as a whole, by <see cref="Alignment"/>. <see cref="Glyphs"/> names the
/// character of each quad, in quad order, so the host draws character i into quad i (a mesh effect
/// may have moved and turned it).
/// </summary>
public sealed class Text : Graphic
{
    [NotCopied]
    private char[] glyphs = new char[16];

    [NotCopied]
    private int glyphCount;

    [NotCopied]
    private IFontMetrics? builtMetrics;

    private string value = string.Empty;
    private float fontSize = 40f;
    private TextAlignment alignment = TextAlignment.MiddleCenter;

    /// <summary>The string shown.</summary>
    public string Value
    {
        get => value;
        set => SetMeshField(ref this.value, value);
    }

    /// <summary>Font size in reference units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => SetMeshField(ref fontSize, value);
    }

    /// <summary>Where the text block sits in the rectangle.</summary>
    public TextAlignment Alignment
    {
        get => alignment;
        set => SetMeshField(ref alignment, value);
    }

    /// <summary>The character drawn in each quad, in quad order, as last built.</summary>
    public ReadOnlySpan<char> Glyphs => glyphs.AsSpan(0, glyphCount);

    /// <inheritdoc/>
    protected override bool ContentChanged() => !ReferenceEquals(builtMetrics, CurrentMetrics());

    /// <inheritdoc/>
    protected override void PopulateMesh(VertexBuffer buffer, Rect rect)
    {
        glyphCount = 0;
        IFontMetrics metrics = CurrentMetrics();
        builtMetrics = metrics;
        var text = Value ?? string.Empty;
        float size = FontSize;
        if (text.Length == 0 || !(size > 0))
        {
            return;
        }

        float lineHeight = metrics.LineHeight(size);
        float ascent = metrics.Ascent(size);
        float descent = metrics.Descent(size);
        int lines = 1;
        foreach (char ch in text)
        {
            if (ch == '\n')
            {
                lines++;
            }
        }

        float blockHeight = lines * lineHeight;
        int row = (int)Alignment / 3, column = (int)Alignment % 3;
        float top = row switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Y + rect.Height * 0.5f + blockHeight * 0.5f,
            _ => rect.Y + blockHeight,
        };

        // The baseline sits in the middle of the line's spare room, ascent below the line's top.
        float baselineFromTop = (lineHeight - (ascent + descent)) * 0.5f + ascent;
        var color = Color;
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            float width = 0;
            for (int i = start; i < end; i++)
            {
                width += metrics.Glyph(text[i], size).Advance;
            }

            float pen = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) * 0.5f,
                _ => rect.X + rect.Width - width,
            };
            float baseline = top - line * lineHeight - baselineFromTop;
            for (int i = start; i < end; i++)
            {
                var g = metrics.Glyph(text[i], size);
                if (g.Visible)
                {
                    float x0 = pen + g.OffsetX, y0 = baseline + g.OffsetY;
                    float x1 = x0 + g.Width, y1 = y0 + g.Height;
                    buffer.AddQuad(
                        new UIVertex(new(x0, y0, 0), color, new(0, 0)),
                        new UIVertex(new(x0, y1, 0), color, new(0, 1)),
                        new UIVertex(new(x1, y1, 0), color, new(1, 1)),
                        new UIVertex(new(x1, y0, 0), color, new(1, 0)));
                    AddGlyph(text[i]);
                }

                pen += g.Advance;
            }

            start = end + 1;
        }
    }

    private IFontMetrics CurrentMetrics() => Scene is null ? MonospaceFontMetrics.Instance : Scene.UI.FontMetrics;

    private void AddGlyph(char ch)
    {
        if (glyphCount == glyphs.Length)
        {
            Array.Resize(ref glyphs, glyphs.Length * 2);
        }

        glyphs[glyphCount++] = ch;
    }
}
