using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The shipped TTF font rasterised once into a texture atlas, with each glyph's metrics in
/// pixels of <see cref="BaseSize"/>. A missing or broken font file falls back to raylib's
/// built-in font with one warning, so text still shows.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>The font file beside the executable.</summary>
    public static readonly string DefaultPath = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf");

    private const int LoadSize = 64;
    private readonly Dictionary<int, int> glyphIndex = [];
    private readonly Font font;
    private readonly bool owned;

    private FontAtlas(Font font, bool owned, VerticalMetrics vertical)
    {
        this.font = font;
        this.owned = owned;
        Vertical = vertical;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        }

        FallbackIndex = glyphIndex.TryGetValue('?', out int q) ? q : 0;
    }

    /// <summary>Pixel size the glyphs were rasterised at; metrics are in these pixels.</summary>
    public int BaseSize => font.BaseSize;

    /// <summary>Ascent, descent and line gap in pixels of <see cref="BaseSize"/>.</summary>
    public VerticalMetrics Vertical { get; }

    /// <summary>The atlas texture id.</summary>
    public uint TextureId => font.Texture.Id;

    /// <summary>True when the shipped font loaded (false: raylib's built-in font stands in).</summary>
    public bool IsShippedFont => owned;

    private int FallbackIndex { get; }

    /// <summary>Loads the font at <paramref name="path"/>; <paramref name="warn"/> receives one line if it cannot.</summary>
    public static FontAtlas Load(string path, Action<string> warn) => Load(Raster.Make(path), path, warn);

    /// <summary>
    /// Rasterises the font at <paramref name="path"/> on a worker, so the glyphs are drawn while
    /// the window opens; <see cref="Load(Task{Raster}, string, Action{string})"/> uploads them.
    /// </summary>
    public static Task<Raster?> RasteriseAsync(string path) => Task.Run(() => Raster.Make(path));

    /// <summary>Uploads the atlas rasterised by <see cref="RasteriseAsync"/> (waiting for it if need be).</summary>
    public static FontAtlas Load(Task<Raster?> raster, string path, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(raster);
        return Load(raster.GetAwaiter().GetResult(), path, warn);
    }

    private static FontAtlas Load(Raster? raster, string path, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(warn);
        if (raster?.Upload() is Font loaded)
        {
            if (Raylib.IsFontValid(loaded))
            {
                return new FontAtlas(loaded, owned: true, raster.Vertical);
            }

            Raylib.UnloadFont(loaded);
        }

        raster?.Dispose();
        warn($"font {path} cannot be loaded; using the built-in font");
        var fallback = Raylib.GetFontDefault();
        return new FontAtlas(fallback, owned: false, VerticalMetrics.Typical(fallback.BaseSize));
    }

    /// <summary>The metrics of a character (the font's '?' for characters it lacks).</summary>
    public Glyph GetGlyph(int codepoint)
    {
        if (!glyphIndex.TryGetValue(codepoint, out int index))
        {
            index = FallbackIndex;
        }

        var info = font.Glyphs[index];
        var rec = font.Recs[index];
        float pad = font.GlyphPadding;
        float tw = font.Texture.Width;
        float th = font.Texture.Height;
        return new Glyph(
            Advance: info.AdvanceX != 0 ? info.AdvanceX : rec.Width,
            Offset: new Vector2(info.OffsetX - pad, info.OffsetY - pad),
            Size: new Vector2(rec.Width + (2 * pad), rec.Height + (2 * pad)),
            UvMin: new Vector2((rec.X - pad) / tw, (rec.Y - pad) / th),
            UvMax: new Vector2((rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th));
    }

    /// <summary>Width of a string at a pixel size.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float scale = size / BaseSize;
        float width = 0;
        foreach (char c in text)
        {
            width += GetGlyph(c).Advance * scale;
        }

        return width;
    }

    /// <summary>
    /// Lays a one-line string out from <paramref name="origin"/> (top-left of the line, screen
    /// pixels from the top-left) and adds one quad per visible glyph.
    /// </summary>
    public void AddLine(ReadOnlySpan<char> text, Vector2 origin, float size, Engine.Rendering.Color color, List<QuadDraw> quads)
    {
        ArgumentNullException.ThrowIfNull(quads);
        float scale = size / BaseSize;
        float x = origin.X;
        foreach (char c in text)
        {
            var g = GetGlyph(c);
            if (c != ' ')
            {
                quads.Add(QuadDraw.Rect(x + (g.Offset.X * scale), origin.Y + (g.Offset.Y * scale), g.Size.X * scale, g.Size.Y * scale, color, TextureId, g.UvMin, g.UvMax));
            }

            x += g.Advance * scale;
        }
    }

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(font);
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 384; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715]);
        return [.. list];
    }

    /// <summary>
    /// A character's bitmap without its padding: pen advance, offset of the bitmap's top-left
    /// from the pen at the top of the line, size (all base-size pixels) and its atlas rectangle
    /// in texture coordinates (origin top-left).
    /// </summary>
    public Glyph GetTightGlyph(int codepoint)
    {
        if (!glyphIndex.TryGetValue(codepoint, out int index))
        {
            index = FallbackIndex;
        }

        var info = font.Glyphs[index];
        var rec = font.Recs[index];
        float tw = font.Texture.Width;
        float th = font.Texture.Height;
        return new Glyph(
            Advance: info.AdvanceX != 0 ? info.AdvanceX : rec.Width,
            Offset: new Vector2(info.OffsetX, info.OffsetY),
            Size: new Vector2(rec.Width, rec.Height),
            UvMin: new Vector2(rec.X / tw, rec.Y / th),
            UvMax: new Vector2((rec.X + rec.Width) / tw, (rec.Y + rec.Height) / th));
    }

    /// <summary>
    /// The font's glyphs rasterised and packed into one atlas image with its mipmaps, all on the
    /// CPU and without a window, so it can be made on any thread; the GPU copy is made later.
    /// </summary>
    internal sealed class Raster : IDisposable
    {
        private const int Padding = 4;
        private GlyphInfo* glyphs;
        private Rectangle* recs;
        private readonly int count;
        private NativeMipChain? chain;
        private readonly int width;
        private readonly int height;
        private readonly PixelFormat format;

        private Raster(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas, VerticalMetrics vertical)
        {
            this.glyphs = glyphs;
            this.recs = recs;
            this.count = count;
            width = atlas.Width;
            height = atlas.Height;
            format = atlas.Format;
            int bytes = Raylib.GetPixelDataSize(width, height, format);
            chain = NativeMipChain.Build(new ReadOnlySpan<byte>(atlas.Data, bytes), width, height, bytes / (width * height));
            Vertical = vertical;
        }

        public VerticalMetrics Vertical { get; }

        /// <summary>The rasterised font, or null when the file is missing or no font.</summary>
        public static Raster? Make(string path)
        {
            if (!File.Exists(path))
            {
                return null;
            }

            byte[] file;
            try
            {
                file = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }

            var codepoints = Codepoints();
            GlyphInfo* glyphs;
            fixed (byte* data = file)
            fixed (int* cps = codepoints)
            {
                glyphs = Raylib.LoadFontData(data, file.Length, LoadSize, cps, codepoints.Length, FontType.Default);
            }

            if (glyphs is null)
            {
                return null;
            }

            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, Padding, 0);

            // The atlas holds every glyph now; their own bitmaps are not needed again.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }

            var vertical = TrueTypeHeader.ReadVerticalMetrics(file, LoadSize) ?? VerticalMetrics.Typical(LoadSize);
            if (atlas.Data is null || recs is null || atlas.Width < 1 || atlas.Height < 1)
            {
                Raylib.UnloadImage(atlas);
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                Raylib.MemFree(recs);
                return null;
            }

            CropToGlyphs(ref atlas, recs, codepoints.Length);
            var raster = new Raster(glyphs, recs, codepoints.Length, atlas, vertical);
            Raylib.UnloadImage(atlas);
            return raster;
        }

        // The packer rounds the atlas up to a power of two; the rows below the last glyph are
        // never sampled, and the GPU copy would hold them and their mipmaps for the whole run.
        private static void CropToGlyphs(ref Image atlas, Rectangle* recs, int count)
        {
            int used = 0;
            for (int i = 0; i < count; i++)
            {
                used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + Padding);
            }

            if (used > 0 && used < atlas.Height)
            {
                Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, used));
            }
        }

        /// <summary>The font with its atlas on the GPU (needs the window); the glyph tables pass to it and the atlas's pixels go.</summary>
        public Font? Upload()
        {
            if (glyphs is null || chain is null)
            {
                return null;
            }

            var image = new Image { Data = chain.Data, Width = width, Height = height, Mipmaps = chain.Levels, Format = format };
            var texture = Raylib.LoadTextureFromImage(image);
            chain.Dispose();
            chain = null;
            if (!Raylib.IsTextureValid(texture))
            {
                return null;
            }

            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            var font = new Font
            {
                BaseSize = LoadSize,
                GlyphCount = count,
                GlyphPadding = Padding,
                Texture = texture,
                Recs = recs,
                Glyphs = glyphs,
            };
            glyphs = null;
            recs = null;
            return font;
        }

        public void Dispose()
        {
            chain?.Dispose();
            chain = null;
            if (glyphs is not null)
            {
                Raylib.UnloadFontData(glyphs, count);
                Raylib.MemFree(recs);
                glyphs = null;
                recs = null;
            }
        }
    }

    /// <summary>A glyph's metrics in base-size pixels and its place in the atlas.</summary>
    public readonly record struct Glyph(float Advance, Vector2 Offset, Vector2 Size, Vector2 UvMin, Vector2 UvMax);

    /// <summary>The font's vertical metrics in pixels of the base size.</summary>
    public readonly record struct VerticalMetrics(float Ascent, float Descent, float LineGap)
    {
        /// <summary>Proportions of a usual Latin font, for a font whose file says nothing.</summary>
        public static VerticalMetrics Typical(float size) => new(0.8f * size, 0.2f * size, 0.15f * size);
    }
}
