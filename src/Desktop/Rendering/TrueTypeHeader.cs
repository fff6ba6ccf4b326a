using System.Buffers.Binary;

namespace Desktop.Rendering;

/// <summary>
/// Reads a TrueType file's horizontal header: the ascent, descent and line gap that raylib's
/// rasteriser (stb_truetype) scales so that ascent minus descent fills the pixel size, and
/// places every glyph against. Text layout needs them to put the baseline where the glyphs
/// were drawn.
/// </summary>
internal static class TrueTypeHeader
{
    /// <summary>The metrics at <paramref name="pixelSize"/>, or null when the file has no readable 'hhea' table.</summary>
    public static FontAtlas.VerticalMetrics? ReadVerticalMetrics(ReadOnlySpan<byte> file, float pixelSize)
    {
        if (file.Length < 12)
        {
            return null;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + (i * 16);
            if (record + 16 > file.Length)
            {
                return null;
            }

            if (!file.Slice(record, 4).SequenceEqual("hhea"u8))
            {
                continue;
            }

            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file[(record + 8)..]);
            if (offset < 0 || offset + 10 > file.Length)
            {
                return null;
            }

            short ascent = BinaryPrimitives.ReadInt16BigEndian(file[(offset + 4)..]);
            short descent = BinaryPrimitives.ReadInt16BigEndian(file[(offset + 6)..]);
            short lineGap = BinaryPrimitives.ReadInt16BigEndian(file[(offset + 8)..]);
            if (ascent - descent <= 0)
            {
                return null;
            }

            float scale = pixelSize / (ascent - descent);
            return new FontAtlas.VerticalMetrics(ascent * scale, -descent * scale, Math.Max(0, lineGap * scale));
        }

        return null;
    }
}
