/*
 * Checks the mesh effect that bends a row of quads around a circle. A quad whose centre lies at x
 * turns by the angle a = x * spaceCoff / radius, and its centre moves to radius * sin a, with
 * radius * (1 - cos a) taken off its height. Some tests call ModifyMesh on a hand-made buffer;
 * others let a Text label rebuild its mesh with the effect attached. The helpers rely on four
 * vertices per quad in the order bottom left, top left, top right, bottom right.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.ui;

public class UIRadiusTests
{
    // sin 0.2 and 1 - cos 0.2, times the radius 100.
    private const float OuterX = 19.866933f;
    private const float OuterDrop = 1.9933383f;

    [Fact]
    public void A_three_glyph_label_arches_over_its_pivot_and_its_outer_glyphs_turn_with_the_circle()
    {
        using var game = new TestGame(screen: new Vector2(1080, 1920));
        var rect = Hud.Rect(game, "LevelLabel", new Vector2(400, 100), active: false);
        var label = rect.GameObject.AddComponent<Text>();
        label.Value = "L12";
        // Advances of 20: glyph centres at x = -20, 0 and 20, y = 0.
        label.FontSize = 100f / 3f;
        var bend = rect.GameObject.AddComponent<UIRadius>();
        // Activated only when text and effect are both in place, so the first mesh is already
        // bent.
        rect.GameObject.SetActive(true);
        game.Frames(1);

        var v = label.Vertices.ToArray();
        // Three glyphs of four vertices each.
        Assert.Equal(12, v.Length);
        var left = Centre(v, 0);
        var middle = Centre(v, 1);
        var right = Centre(v, 2);
        Assert.Equal(-OuterX, left.X, 1e-4f);
        Assert.Equal(OuterX, right.X, 1e-4f);
        Assert.Equal(-OuterDrop, left.Y, 1e-4f);
        Assert.Equal(-OuterDrop, right.Y, 1e-4f);
        // The pivot glyph lands near 100 cos(pi/2) in single precision (its corners round further), not on 0.
        Assert.Equal(-4.4e-6f, middle.X, 1e-6f);
        // Pins down the rounding: the middle glyph is very slightly off centre, not exactly at 0.
        Assert.NotEqual(0f, middle.X);
        Assert.Equal(0f, middle.Y, 1e-5f);

        // The right glyph's bottom edge (vertex 0 to 3) points 0.2 rad below the x axis, the left one's above.
        Assert.Equal(-0.2f, Slope(v, 2), 1e-4f);
        Assert.Equal(0.2f, Slope(v, 0), 1e-4f);
        Assert.Equal(0f, Slope(v, 1), 1e-4f);
        // The bend stays in the plane of the text.
        Assert.All(v, x => Assert.Equal(0f, x.Position.Z));

        // Switched off, the next rebuild is the plain row again.
        bend.Enabled = false;
        // Disabling the effect must trigger the rebuild itself, as nothing else on the label
        // changes.
        game.Frames(1);
        Assert.Equal(20f, Centre(label.Vertices.ToArray(), 2).X, 1e-4f);
        Assert.Equal(0f, Centre(label.Vertices.ToArray(), 2).Y, 1e-4f);
    }

    /// <summary>
    /// With radius 50 and spacing 2, a = 20 * 2 / 50 = 0.8, so x = 50 sin 0.8 = 35.87 and y = 50
    /// (cos 0.8 - 1) = -15.16. A negative radius flips the sign of a as well, so x stays positive
    /// and the arc opens upwards.
    /// </summary>
    [Theory]
    [InlineData(100, 1f, 19.866933f, -1.9933383f)]
    [InlineData(-100, 1f, 19.866933f, 1.9933383f)]
    [InlineData(50, 2f, 35.867804f, -15.164665f)]
    [InlineData(100, 0f, -4.371139e-6f, 0f)]
    public void A_quad_centre_goes_to_r_sin_a_and_r_cos_a_below_the_top_with_a_the_arc_length_over_r(int radius, float spaceCoff, float x, float y)
    {
        using var game = new TestGame();
        var bend = Effect(game, radius, spaceCoff);
        var buffer = Quads(20f);

        bend.ModifyMesh(buffer);

        var c = Centre(buffer.Vertices.ToArray(), 0);
        Assert.Equal(x, c.X, 1e-4f);
        Assert.Equal(y, c.Y, 1e-4f);
    }

    [Fact]
    public void With_no_spacing_every_quad_stacks_on_the_pivot_at_its_own_height_unturned()
    {
        using var game = new TestGame();
        var bend = Effect(game, 100, 0f);
        // Three different x positions, so that stacking on one point can be told from merely
        // staying put.
        var buffer = Quads(-20f, 0f, 20f);
        var before = buffer.Vertices.ToArray();

        bend.ModifyMesh(buffer);

        var after = buffer.Vertices.ToArray();
        for (int i = 0; i < after.Length; i++)
        {
            // The corner's offset from its own quad's centre, 5 across and 10 up or down; i / 4 is
            // the quad the vertex belongs to. An unturned quad keeps these offsets.
            var shift = before[i].Position - Centre(before, i / 4);
            var expected = new Vector3(-4.371139e-6f, 0, 0) + shift;
            Assert.True(Vector3.Distance(expected, after[i].Position) < 1e-4f, $"vertex {i} at {after[i].Position}");
        }
    }

    [Theory]
    [InlineData("radius 0", 4)]
    [InlineData("disabled", 4)]
    [InlineData("three vertices", 3)]
    [InlineData("six vertices", 6)]
    public void The_mesh_is_left_alone_when_off_and_past_the_last_whole_quad(string case_, int vertices)
    {
        using var game = new TestGame();
        var bend = Effect(game, case_ == "radius 0" ? 0 : 100, 1f);
        // ModifyMesh is called directly here, so the effect itself has to respect being disabled.
        bend.Enabled = case_ != "disabled";
        // Starts with 8 vertices and trims from the end, which leaves one whole quad, a quad and a
        // half, or less than one quad.
        var buffer = Quads(20f, 40f);
        while (buffer.Count > vertices)
        {
            Trim(buffer);
        }

        var before = buffer.Vertices.ToArray();

        bend.ModifyMesh(buffer);

        var after = buffer.Vertices.ToArray();
        // Of six vertices the first four form a whole quad and are bent; the last two have no
        // complete quad and must stay.
        int bent = case_ == "six vertices" ? 4 : 0;
        for (int i = 0; i < after.Length; i++)
        {
            // Colour and texture corners have to survive in all cases, bent or not.
            Assert.Equal(before[i].Color, after[i].Color);
            Assert.Equal(before[i].Uv, after[i].Uv);
            if (i < bent)
            {
                // With an angle of 0.2 no corner of this quad lands back on its old place.
                Assert.NotEqual(before[i].Position, after[i].Position);
            }
            else
            {
                Assert.Equal(before[i].Position, after[i].Position);
            }
        }
    }

    [Theory]
    [InlineData("radius", true)]
    [InlineData("spacing", true)]
    [InlineData("radius 0", true)]
    [InlineData("text", true)]
    [InlineData("nothing", false)]
    public void A_bent_label_is_bent_again_when_a_setting_or_its_text_changes_and_only_then(string change, bool changes)
    {
        using var game = new TestGame();
        var (kept, keptBend) = Label(game, "Kept");
        // Lets the first mesh be built, so that the later change has to cause a rebuild.
        game.Frames(2);
        // A copy, because the label's vertices are rebuilt after the change.
        var before = kept.Vertices.ToArray();

        Apply(change, kept, keptBend);
        var (fresh, freshBend) = Label(game, "Fresh");
        // Set before the fresh label has run a frame, so its mesh is built straight from the new
        // settings and serves as the expected result.
        Apply(change, fresh, freshBend);
        game.Frames(2);

        Assert.Equal(fresh.Vertices.ToArray(), kept.Vertices.ToArray());
        Assert.Equal(fresh.ScreenVertices.ToArray(), kept.ScreenVertices.ToArray());
        // Guards against a change without visible effect: the mesh must differ from before in the
        // changing cases and be identical for "nothing".
        Assert.Equal(!changes, before.AsSpan().SequenceEqual(kept.Vertices));

        // "nothing" matches no case and leaves the label alone.
        static void Apply(string change, Text label, UIRadius bend)
        {
            switch (change)
            {
                case "radius": bend.radius = 60; break;
                case "spacing": bend.spaceCoff = 1.5f; break;
                case "radius 0": bend.radius = 0; break;
                case "text": label.Value = "Level 10"; break;
            }
        }
    }

    /// <summary>
    /// Makes a label with the effect's default settings. Both labels get the same size and text, so
    /// their meshes can be compared vertex by vertex.
    /// </summary>
    private static (Text Label, UIRadius Bend) Label(TestGame game, string name)
    {
        var label = Hud.Rect(game, name, new Vector2(400, 100)).GameObject.AddComponent<Text>();
        label.Value = "Level 9";
        return (label, label.GameObject.AddComponent<UIRadius>());
    }

    /// <summary>
    /// The effect on a plain object without a Text, for tests that hand it a buffer themselves.
    /// </summary>
    private static UIRadius Effect(TestGame game, int radius, float spaceCoff)
    {
        var bend = game.Scene.CreateObject("Bent").AddComponent<UIRadius>();
        bend.radius = radius;
        bend.spaceCoff = spaceCoff;
        return bend;
    }

    /// <summary>Quads 10 wide and 20 high centred at the given x on y = 0, with distinct colours and texture corners.</summary>
    private static VertexBuffer Quads(params float[] centres)
    {
        var buffer = new VertexBuffer();
        for (int q = 0; q < centres.Length; q++)
        {
            float x = centres[q];
            // The red channel grows by 0.25 per quad, so a vertex that took its colour from
            // another quad would be noticed.
            var colour = new Color(q * 0.25f, 0.5f, 1f, 1f);
            buffer.AddQuad(
                new UIVertex(new Vector3(x - 5, -10, 0), colour, new Vector2(0, 0)),
                new UIVertex(new Vector3(x - 5, 10, 0), colour, new Vector2(0, 1)),
                new UIVertex(new Vector3(x + 5, 10, 0), colour, new Vector2(1, 1)),
                new UIVertex(new Vector3(x + 5, -10, 0), colour, new Vector2(1, 0)));
        }

        return buffer;
    }

    /// <summary>
    /// Drops the last vertex by refilling the buffer. The buffer must not be empty, as the range
    /// would then be invalid.
    /// </summary>
    private static void Trim(VertexBuffer buffer)
    {
        // Copied out first, since Clear empties the buffer.
        var keep = buffer.Vertices[..^1].ToArray();
        buffer.Clear();
        foreach (var v in keep)
        {
            buffer.AddVertex(v);
        }
    }

    /// <summary>
    /// Midpoint of the diagonal from vertex 0 to vertex 2, which stays the centre when the quad is
    /// turned.
    /// </summary>
    private static Vector3 Centre(UIVertex[] v, int quad) =>
        v[4 * quad].Position + ((v[(4 * quad) + 2].Position - v[4 * quad].Position) * 0.5f);

    /// <summary>
    /// Angle of the bottom edge from vertex 0 to vertex 3, in radians: 0 when unturned, negative
    /// when the quad leans clockwise.
    /// </summary>
    private static float Slope(UIVertex[] v, int quad)
    {
        var edge = v[(4 * quad) + 3].Position - v[4 * quad].Position;
        return MathF.Atan2(edge.Y, edge.X);
    }
}
