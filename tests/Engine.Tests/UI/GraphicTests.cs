/*
 * Checks the vertices that images and texts produce: filled bars, glyph quads, alignment, mesh
 * effects and replaced font metrics. The tests set up a graphic in a TestScene, run a layout or a
 * frame, then read Vertices, in units around the rectangle's pivot, and ScreenVertices, in pixels.
 * Quads take four vertices each, with the bottom-left first and the top-right third, which is why
 * the tests read indices 0 and 2 of a quad. The two private classes at the end provide an effect
 * and font metrics with results that are easy to work out.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class GraphicTests
{
    /// <summary>
    /// NaN has a row of its own because comparisons with it are false, so an ordinary clamp would
    /// let it through; here it has to become 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_kept_in_zero_to_one(float written, float kept)
    {
        using var f = new TestScene();
        var bar = f.Image("Bar", new Vector2(400, 40));

        bar.FillAmount = written;

        Assert.Equal(kept, bar.FillAmount);
    }

    /// <summary>
    /// The bar is 400 wide around its centre, so a quarter is 100 units: from -200 when filled from
    /// the left, up to 200 when filled from the right.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Left, 0.25f, -200f, -100f)]
    [InlineData(FillOrigin.Right, 0.25f, 100f, 200f)]
    [InlineData(FillOrigin.Left, 1f, -200f, 200f)]
    public void A_filled_image_shows_its_share_of_the_width_with_the_texture_cut_to_match(FillOrigin origin, float fill, float x0, float x1)
    {
        using var f = new TestScene();
        var bar = f.Image("Bar", new Vector2(400, 40));
        bar.Sprite = new Sprite("Bar", new Texture("bar", "ui/bar.png", 256, 16), new Rect(0, 0.5f, 1, 0.5f));
        bar.Type = ImageType.Filled;
        bar.FillOrigin = origin;
        bar.FillAmount = fill;
        bar.Color = new Color(1, 0.5f, 0, 0.4f);

        f.System.UpdateLayout();

        var v = bar.Vertices;
        Assert.Equal(4, v.Length);
        Assert.Equal(x0, v[0].Position.X);
        Assert.Equal(x1, v[2].Position.X);
        Assert.Equal(-20f, v[0].Position.Y);
        // The texture is cut and not squeezed: a quarter filled from the right starts at u = 1 -
        // 0.25 = 0.75.
        Assert.Equal(origin == FillOrigin.Left ? 0 : 1 - fill, v[0].Uv.X, 5);
        // The sprite covers v from 0.5 to 1 of its texture, and the fill leaves the height alone.
        Assert.Equal(0.5f, v[0].Uv.Y);
        Assert.Equal(1f, v[2].Uv.Y);
        Assert.Equal(0.4f, v[1].Color.A);
        Assert.Same(bar.Sprite.Texture, bar.MainTexture);

        // Screen pixels: the canvas is at half scale, centred at (270, 480).
        Assert.Equal(270 + x0 / 2, bar.ScreenVertices[0].Position.X, 4);
        // The bottom edge is 20 units below the centre, 10 pixels at half scale: 480 - 10 = 470.
        Assert.Equal(470f, bar.ScreenVertices[0].Position.Y, 4);
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_a_simple_image_ignores_the_fill()
    {
        using var f = new TestScene();
        var bar = f.Image("Bar", new Vector2(400, 40));
        bar.FillAmount = 0;

        f.System.UpdateLayout();
        // Still a simple image here, so the amount of 0 has no effect and the right edge stays at
        // 200.
        Assert.Equal(4, bar.Vertices.Length);
        Assert.Equal(200f, bar.Vertices[2].Position.X);

        bar.Type = ImageType.Filled;
        f.System.UpdateLayout();
        // The same amount now counts, and the result is no quad at all, not one of zero width.
        Assert.Equal(0, bar.Vertices.Length);
    }

    [Fact]
    public void A_text_has_four_vertices_per_visible_glyph_and_names_each_quad()
    {
        using var f = new TestScene();
        var label = f.Rect("Level", new Vector2(600, 200)).GameObject.AddComponent<Text>();
        label.Value = "Level 12\r\n+8";

        f.Step(1);

        // Seven visible characters on the first line and two on the second; the space, the
        // carriage return and the line feed get no quad.
        Assert.Equal(9 * 4, label.Vertices.Length);
        Assert.Equal(9 * 4, label.ScreenVertices.Length);
        Assert.Equal("Level12+8", label.Glyphs.ToString());

        // The second line is centred on its own: "+8" is two glyphs of 24 units wide.
        Assert.Equal(-24f, label.Vertices[7 * 4].Position.X, 3);
    }

    /// <summary>
    /// The text is 3 x 20 = 60 wide, so centred it starts at -30 and set to the right at 150 - 60 =
    /// 90. For the upper row the line's top is at 50, the baseline at 20, and the quad's bottom,
    /// 6.6667 below the baseline, at 13.3333.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.MiddleCenter, -30f, -16.6667f)]
    [InlineData(TextAlignment.UpperLeft, -150f, 13.3333f)]
    [InlineData(TextAlignment.LowerRight, 90f, -46.6667f)]
    public void Alignment_places_the_text_block_in_its_rectangle(TextAlignment alignment, float firstX, float firstY)
    {
        using var f = new TestScene();
        var label = f.Rect("Score", new Vector2(300, 100)).GameObject.AddComponent<Text>();
        label.FontSize = 100f / 3f;
        label.Alignment = alignment;
        label.Value = "+88";

        f.System.UpdateLayout();

        // Monospace metrics at size 33.3: 20 units a glyph, quads 33.3 high, lines 40 high with the
        // baseline 30 below the line's top.
        Assert.Equal(firstX, label.Vertices[0].Position.X, 3);
        Assert.Equal(firstY, label.Vertices[0].Position.Y, 3);
        Assert.Equal(firstX + 20, label.Vertices[2].Position.X, 3);
    }

    [Fact]
    public void Three_centred_glyphs_have_their_centres_twenty_units_apart_on_the_pivot_line()
    {
        using var f = new TestScene();
        var label = f.Rect("Arc", new Vector2(300, 100)).GameObject.AddComponent<Text>();
        label.FontSize = 100f / 3f;
        label.Value = "abc";

        f.System.UpdateLayout();

        float[] centres = [-20, 0, 20];
        for (int q = 0; q < 3; q++)
        {
            // The midpoint of two opposite corners is the quad's centre.
            var centre = (label.Vertices[4 * q].Position + label.Vertices[4 * q + 2].Position) * 0.5f;
            Assert.Equal(centres[q], centre.X, 3);
            Assert.Equal(0f, centre.Y, 3);
        }
    }

    [Fact]
    public void What_an_enabled_mesh_effect_leaves_is_what_gets_drawn()
    {
        using var f = new TestScene();
        var label = f.Rect("Arc", new Vector2(300, 100)).GameObject.AddComponent<Text>();
        label.FontSize = 100f / 3f;
        label.Value = "abc";
        var lift = label.GameObject.AddComponent<LiftOuterQuads>();

        f.Step(1);
        // The first quad was centred on 0, so its centre shows the lift of 10 itself; the second
        // quad, left alone, stays on 0.
        Assert.Equal(10f, (label.Vertices[0].Position.Y + label.Vertices[2].Position.Y) / 2, 3);
        Assert.Equal(0f, (label.Vertices[4].Position.Y + label.Vertices[6].Position.Y) / 2, 3);
        // The lift reaches the screen through the canvas scale: 10 units are 5 pixels above the
        // centre line at 480.
        Assert.Equal(480f + 5f, (label.ScreenVertices[0].Position.Y + label.ScreenVertices[2].Position.Y) / 2, 3);

        lift.Enabled = false;
        f.Step(1);
        // The lift has to be gone from the vertices, which needs a mesh built anew without the
        // effect.
        Assert.Equal(0f, (label.Vertices[0].Position.Y + label.Vertices[2].Position.Y) / 2, 3);
    }

    [Fact]
    public void The_host_can_replace_the_font_metrics()
    {
        using var f = new TestScene();
        var label = f.Rect("Name", new Vector2(300, 100)).GameObject.AddComponent<Text>();
        label.Alignment = TextAlignment.MiddleLeft;
        label.FontSize = 10;
        label.Value = "ab";
        f.System.FontMetrics = new WideMetrics();

        f.System.UpdateLayout();

        // The second glyph starts 3 x 10 = 30 units after the first, although the first one's quad
        // is only 20 wide: the advance places it, not the quad.
        Assert.Equal(-150f + 30f, label.Vertices[4].Position.X);
    }

    private sealed class LiftOuterQuads : MeshEffect
    {
        public override void ModifyMesh(VertexBuffer vertices)
        {
            for (int i = 0; i < vertices.Count; i++)
            {
                // Whole-number division turns a vertex index into a quad index, so vertices 4 to
                // 7, the second quad, are left alone.
                if (i / 4 != 1)
                {
                    var v = vertices.GetVertex(i);
                    v.Position += new Vector3(0, 10, 0);
                    vertices.SetVertex(i, v);
                }
            }
        }
    }

    private sealed class WideMetrics : IFontMetrics
    {
        public float Ascent(float fontSize) => fontSize;

        public float Descent(float fontSize) => 0;

        public float LineHeight(float fontSize) => fontSize;

        public GlyphMetrics Glyph(char character, float fontSize) => new(3 * fontSize, 0, 0, 2 * fontSize, fontSize, true);
    }
}
