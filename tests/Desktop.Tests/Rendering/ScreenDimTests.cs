/*
 * Checks ScreenDim.Fold, which takes a black veil over the whole screen out of the quad list and
 * darkens what lies under it instead. Fold scales the colours of earlier quads, marks the veil
 * invisible and returns the factor still to be applied to the world behind the quads. One test
 * tries single quads that may or may not fold, one stacks two veils, and the last shows by
 * arithmetic that both ways give the same picture.
 */
using System.Numerics;
using Desktop.Rendering;
using Color = Engine.Rendering.Color;

namespace Desktop.Tests.Rendering;

public sealed class ScreenDimTests
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly Color Veil = new(0f, 0f, 0f, 0.25f);
    private static readonly Color Card = new(1f, 0.8f, 0.4f, 0.9f);

    /// <summary>
    /// Passes only names and outcomes; the test finds the quad again by its name, so names in Quads
    /// must be unique.
    /// </summary>
    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var (name, _, folds) in Quads())
        {
            data.Add(name, folds);
        }

        return data;
    }

    private static (string Name, QuadDraw Quad, bool Folds)[] Quads()
    {
        var screen = QuadDraw.Rect(0, 0, Width, Height, Veil);
        var bigger = QuadDraw.Rect(-40, -60, Width + 80, Height + 120, Veil);
        // Wide enough that a turn of 0.3 radians still leaves all four screen corners inside; the
        // bare screen rectangle turned as far does not.
        var turned = Turn(QuadDraw.Rect(-400, -400, Width + 800, Height + 800, Veil), 0.3f);
        // Reversing the corners flips the winding, which must not matter to the coverage test.
        var mirrored = screen with { P0 = screen.P3, P1 = screen.P2, P2 = screen.P1, P3 = screen.P0 };
        var gradient = screen with { C3 = Veil with { A = 0.5f } };
        return
        [
            ("the screen", screen, true),
            ("larger than the screen", bigger, true),
            ("turned, still over every corner", turned, true),
            ("wound the other way", mirrored, true),
            ("shrinking, inside the screen", QuadDraw.Rect(100, 200, 300, 500, Veil), false),
            ("one pixel short", QuadDraw.Rect(0, 0, Width - 1, Height, Veil), false),
            ("turned, corners left out", Turn(screen, 0.3f), false),
            ("coloured", QuadDraw.Rect(0, 0, Width, Height, new Color(0.1f, 0f, 0f, 0.25f)), false),
            ("textured", QuadDraw.Rect(0, 0, Width, Height, Veil, textureId: 7), false),
            ("corners of different alpha", gradient, false),
            ("clear", QuadDraw.Rect(0, 0, Width, Height, Veil with { A = 0f }), false),
            ("no area", screen with { P2 = screen.P1, P3 = screen.P0 }, false),
        ];
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_plain_black_quad_over_the_whole_screen_is_folded(string name, bool folds)
    {
        var quad = Array.Find(Quads(), c => c.Name == name).Quad;
        var card = QuadDraw.Rect(10, 10, 100, 50, Card, textureId: 3);
        // The card comes first in the list, so it is drawn under the quad and must take its
        // darkening.
        var quads = new List<QuadDraw> { card, quad };
        float shade = ScreenDim.Fold(quads, Width, Height);
        if (folds)
        {
            Assert.Equal(0.75f, shade, 6);
            Assert.True(quads[1].Invisible, name);
            // A veil of alpha 0.25 leaves 0.75 of each colour, so 1, 0.8, 0.4 become 0.75, 0.6,
            // 0.3. Alpha stays at 0.9, since it sets how much the card covers, not how bright it
            // is.
            Assert.Equal(new Color(0.75f, 0.6f, 0.3f, 0.9f), quads[0].C2);
        }
        else
        {
            // A quad that does not fold must leave no trace: full shade and both quads as they
            // were.
            Assert.Equal(1f, shade);
            Assert.Equal(quad, quads[1]);
            Assert.Equal(card, quads[0]);
        }
    }

    [Fact]
    public void Stacked_dims_darken_what_lies_under_each_and_leave_what_is_drawn_over_them()
    {
        var under = QuadDraw.Rect(10, 10, 100, 50, Card);
        var between = QuadDraw.Rect(20, 20, 100, 50, Card);
        var over = QuadDraw.Rect(30, 30, 100, 50, Card);
        var quads = new List<QuadDraw>
        {
            under,
            QuadDraw.Rect(0, 0, Width, Height, Veil),
            between,
            QuadDraw.Rect(0, 0, Width, Height, new Color(0f, 0f, 0f, 0.5f)),
            over,
        };

        float shade = ScreenDim.Fold(quads, Width, Height);

        // The world and the first card lie under both veils: 0.75 * 0.5 = 0.375. The card between
        // them lies under the second only and gets 0.5; the last card keeps its colour.
        Assert.Equal(0.375f, shade, 6);
        Assert.Equal(0.375f * Card.R, quads[0].C0.R, 6);
        Assert.Equal(0.5f * Card.G, quads[2].C1.G, 6);
        Assert.Equal(Card.A, quads[2].C1.A);
        Assert.Equal(over, quads[4]);
        Assert.True(quads[1].Invisible && quads[3].Invisible);
    }

    [Fact]
    public void Blending_over_scaled_colours_gives_the_picture_of_the_veil_over_them()
    {
        // What the GPU does with the standard blend, in floats: the folded order must agree.
        static Vector3 Blend(Vector3 under, Color c) => (under * (1f - c.A)) + (new Vector3(c.R, c.G, c.B) * c.A);
        var world = new Vector3(0.3f, 0.7f, 0.9f);
        // Red by hand: 0.3 * 0.1 + 1 * 0.9 = 0.93, times 0.75 is 0.6975. Folded, it is 0.225 * 0.1
        // + 0.75 * 0.9, the same. This holds only because Scale leaves alpha alone.
        var veiled = Blend(Blend(world, Card), Veil);
        var folded = Blend(world * 0.75f, ScreenDim.Scale(Card, 0.75f));
        Assert.Equal(veiled.X, folded.X, 5);
        Assert.Equal(veiled.Y, folded.Y, 5);
        Assert.Equal(veiled.Z, folded.Z, 5);

        // The screen clips a colour brighter than 1 before the veil darkens it.
        Assert.Equal(0.75f, ScreenDim.Scale(new Color(1.4f, 0.2f, 0f), 0.75f).R);
    }

    /// <summary>
    /// Turns the corners about the middle of the screen, not of the quad, and keeps the colours.
    /// </summary>
    private static QuadDraw Turn(QuadDraw q, float radians)
    {
        var centre = new Vector2(Width * 0.5f, Height * 0.5f);
        var turn = Matrix3x2.CreateRotation(radians, centre);
        return q with
        {
            P0 = Vector2.Transform(q.P0, turn),
            P1 = Vector2.Transform(q.P1, turn),
            P2 = Vector2.Transform(q.P2, turn),
            P3 = Vector2.Transform(q.P3, turn),
        };
    }
}
