using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.UI;

namespace Game.Tests.ui;

/// <summary>
/// The canvas keeps its layout and vertices between frames. Over a whole played level, its win
/// panel and the move to the next level, what it shows after every frame (rectangles, draw list,
/// every drawn vertex and glyph, what the pointer hits) is what a fresh walk with every graphic
/// built from nothing makes of the same scene.
/// </summary>
public class KeptCanvasTests
{
    [Fact]
    public void Every_frame_of_a_played_level_shows_what_a_fresh_build_shows()
    {
        const int level = 1, frames = 3200;
        using var game = new TestGame();
        GameScene.Build(game.Scene, new GameOptions { Level = level, Autoplay = true });
        var ui = game.Scene.UI;
        var font = ui.FontMetrics;
        IFontMetrics[] twins = [new SameMetrics(font), new SameMetrics(font)];
        int mismatches = 0;
        string first = string.Empty;
        for (int frame = 0; frame < frames; frame++)
        {
            game.Frames(1);
            string kept = Snapshot(ui);

            // A new metrics object has the whole tree walked again; a colour set and put back builds a
            // drawn graphic from nothing. Hidden ones keep what they have, as they would.
            ui.FontMetrics = twins[frame % 2];
            foreach (var canvas in ui.Canvases)
            {
                foreach (var item in canvas.DrawList)
                {
                    if (item is Graphic g)
                    {
                        var colour = g.Color;
                        g.Color = colour with { R = colour.R == 0 ? 1 : 0 };
                        g.Color = colour;
                    }
                }
            }

            ui.UpdateLayout();
            string fresh = Snapshot(ui);
            if (kept != fresh && mismatches++ == 0)
            {
                first = $"frame {game.Scene.Time.Frame}:\n{Difference(kept, fresh)}";
            }
        }

        Assert.True(mismatches == 0, $"{mismatches} frames differ; first at {first}");
        Assert.Equal(0, game.Scene.ExceptionCount);
    }

    private static string Difference(string kept, string fresh)
    {
        var a = kept.Split('\n');
        var b = fresh.Split('\n');
        for (int i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            if (a[i] != b[i])
            {
                return $"kept  {a[i]}\nfresh {b[i]}";
            }
        }

        return $"{a.Length} lines kept, {b.Length} fresh";
    }

    private static string Snapshot(UISystem ui)
    {
        var sb = new StringBuilder();
        var rects = new List<RectTransform>();
        foreach (var canvas in ui.Canvases)
        {
            canvas.GameObject.GetComponentsInChildren(rects);
            foreach (var rt in rects)
            {
                sb.Append(CultureInfo.InvariantCulture, $"{rt.Name} {rt.Rect} {rt.LocalToScreenMatrix}\n");
            }

            foreach (var item in canvas.DrawList)
            {
                sb.Append(CultureInfo.InvariantCulture, $"  {item.Name} {item.GetType().Name}\n");
                if (item is Graphic g)
                {
                    foreach (var v in g.ScreenVertices)
                    {
                        sb.Append(CultureInfo.InvariantCulture, $"    {v.Position} {v.Color} {v.Uv}\n");
                    }

                    if (g is Text t)
                    {
                        sb.Append("    glyphs ").Append(t.Glyphs).Append('\n');
                    }
                }
            }
        }

        for (int x = 10; x < 540; x += 40)
        {
            for (int y = 10; y < 960; y += 40)
            {
                if (ui.HitTest(new Vector2(x, y)) is { } hit)
                {
                    sb.Append(CultureInfo.InvariantCulture, $"hit {x} {y} {hit.Name}\n");
                }
            }
        }

        return sb.ToString();
    }

    private sealed class SameMetrics(IFontMetrics inner) : IFontMetrics
    {
        public float Ascent(float fontSize) => inner.Ascent(fontSize);

        public float Descent(float fontSize) => inner.Descent(fontSize);

        public float LineHeight(float fontSize) => inner.LineHeight(fontSize);

        public GlyphMetrics Glyph(char character, float fontSize) => inner.Glyph(character, fontSize);
    }
}
