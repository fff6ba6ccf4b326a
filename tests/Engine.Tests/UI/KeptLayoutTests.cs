/*
 * Guards the canvas's reuse of work between frames by comparing text dumps of what it shows.
 * Tree.Build makes a small tree, Tree.Apply makes one named change to it, and Snapshot writes the
 * result down twice: after an ordinary frame, and again after the kept work has been thrown away.
 * A second test counts the runs of SettledShift, an effect that reports through IsStale whether
 * its setting has changed since it last ran, to show that unchanged work is really skipped and not
 * just repeated with the same result.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The canvas keeps its walked tree and its graphics' vertices between frames. Each change below is
/// made to a tree already laid out and built; after the next frame, what the canvas shows (every
/// rectangle, the draw list, every drawn vertex and glyph, and what the pointer hits) must be what a
/// fresh walk with every graphic built from nothing makes of the same tree.
/// </summary>
public class KeptLayoutTests
{
    /// <summary>
    /// Each name needs a case in Tree.Apply, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "anchor", "pivot", "parent size", "parent anchored", "parent offset", "parent scale", "parent turn",
        "plain object moved", "hidden", "changed while hidden", "graphic off", "button off", "raycast off",
        "component added", "component destroyed", "object destroyed", "reparented", "under its sibling",
        "brought in", "taken out", "last taken out", "outside reparented", "child order",
        "screen", "reference", "match", "canvas rectangle", "font metrics", "effect setting", "effect off",
        "inner canvas", "text", "fill",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_kept_tree_shows_as_a_fresh_walk_shows_it(string change)
    {
        // The shape differs from the 1080 by 1920 reference on purpose of the "match" change: by
        // width the scale is 540 / 1080 = 0.5, by height 1200 / 1920 = 0.625. On a 540 by 960
        // screen both are 0.5 and that change would show nothing.
        using var f = new TestScene(screen: new Vector2(540, 1200));
        var tree = Tree.Build(f);
        // The tree has to be laid out and built before the change, or there would be nothing kept
        // to go wrong.
        f.Step(2);

        tree.Apply(f, change);
        f.Step();
        // Written down before the reset below, which replaces the state it describes.
        string kept = Snapshot(f);

        // Everything forgotten: a whole walk, and every graphic built from nothing.
        f.System.TreeChanged();
        // A new walk alone could still reuse old meshes, so the graphics are marked as well,
        // hidden ones included.
        foreach (var g in All<Graphic>(f))
        {
            g.MarkMeshDirty();
        }

        f.System.UpdateLayout();
        Assert.Equal(Snapshot(f), kept);
    }

    [Fact]
    public void A_frame_in_which_nothing_changed_builds_nothing_and_an_effect_runs_again_only_for_its_mesh_or_its_setting()
    {
        using var f = new TestScene();
        var label = f.Rect("Label", new Vector2(300, 80)).GameObject.AddComponent<Text>();
        label.Value = "ABC";
        var effect = label.GameObject.AddComponent<SettledShift>();
        f.Step(5);
        // Five frames, one run: the effect reported itself settled after the first.
        Assert.Equal(1, effect.Runs);

        label.Value = "ABD";
        f.Step(3);
        Assert.Equal(2, effect.Runs);

        // The setter tells nobody about the new value; the change is found through IsStale.
        effect.Shift = 4;
        f.Step(3);
        Assert.Equal(3, effect.Runs);
        // The shift is measured against a text without an effect. It is 4 and not 5 + 4, so the
        // effect ran on a fresh mesh and not on the one it had already bent.
        Assert.Equal(Plain(f, "ABD")[0].Position.X + 4, label.Vertices[0].Position.X, 3);

        // A move places the bent mesh again without bending it again; a new size builds and bends it.
        float y = label.ScreenVertices[0].Position.Y;
        var rect = label.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(0, 50);
        f.Step(2);
        // Still 3, although the comparison text has joined the tree and the label has moved since
        // the last run.
        Assert.Equal(3, effect.Runs);
        Assert.Equal(y + (50 * f.Canvas.ScaleFactor), label.ScreenVertices[0].Position.Y, 3);
        rect.SizeDelta = new Vector2(320, 80);
        f.Step(2);
        Assert.Equal(4, effect.Runs);

        effect.Enabled = false;
        f.Step(2);
        Assert.Equal(4, effect.Runs);
        // The label is now 320 wide and the comparison text 300, but both texts are centred on the
        // same x, so their first vertices still agree.
        Assert.Equal(Plain(f, "ABD")[0].Position.X, label.Vertices[0].Position.X, 3);
    }

    private static List<T> All<T>(TestScene f)
        where T : class
    {
        var all = new List<T>();
        // Starts at the canvas's object, so anything moved out from under the canvas drops out of
        // the lists, and inactive objects stay in.
        f.Canvas.GameObject.GetComponentsInChildren(all, includeInactive: true);
        return all;
    }

    /// <summary>
    /// Gives the vertices the value has with no effect on it. It adds a new object to the scene and
    /// leaves it there, and runs a layout of its own, so calling it also updates the rest of the
    /// tree.
    /// </summary>
    private static UIVertex[] Plain(TestScene f, string value)
    {
        var text = f.Rect("Plain" + value, new Vector2(300, 80)).GameObject.AddComponent<Text>();
        text.Value = value;
        f.System.UpdateLayout();
        return text.Vertices.ToArray();
    }

    /// <summary>
    /// Turns the visible state into text, so that one string comparison covers it without any
    /// tolerance. The order of the lines matters too: a draw list with the same items in another
    /// order gives a different string.
    /// </summary>
    private static string Snapshot(TestScene f)
    {
        var sb = new StringBuilder();
        foreach (var rt in All<RectTransform>(f))
        {
            // Hidden rectangles are written as well, so they too must hold what a fresh walk gives
            // them.
            sb.Append(CultureInfo.InvariantCulture, $"{rt.Name} {rt.Rect} {rt.LocalToScreenMatrix} {rt.ScreenQuad}\n");
        }

        foreach (var canvas in f.System.Canvases)
        {
            sb.Append(CultureInfo.InvariantCulture, $"canvas {canvas.Name} {canvas.ScaleFactor} {canvas.Size}\n");
            foreach (var item in canvas.DrawList)
            {
                sb.Append(CultureInfo.InvariantCulture, $"  {item.Name} {item.GetType().Name}\n");
                if (item is Graphic g)
                {
                    foreach (var v in g.ScreenVertices)
                    {
                        sb.Append(CultureInfo.InvariantCulture, $"    {v.Position} {v.Color} {v.Uv}\n");
                    }

                    // The local vertices are written beside the screen ones, so a difference shows
                    // whether the mesh or only its placement is out of date.
                    foreach (var v in g.Vertices)
                    {
                        sb.Append(CultureInfo.InvariantCulture, $"    local {v.Position}\n");
                    }

                    if (g is Text t)
                    {
                        sb.Append("    glyphs ").Append(t.Glyphs).Append('\n');
                    }
                }
            }
        }

        // Probes the pointer every 20 pixels from 5, which makes 27 columns and 60 rows on the 540
        // by 1200 screen. The "screen" change makes the screen larger, but the same points are
        // probed both times, so the comparison holds.
        for (int x = 5; x < 540; x += 20)
        {
            for (int y = 5; y < 1200; y += 20)
            {
                // A miss writes nothing; since each hit carries its point, a lost or gained hit
                // still changes the text.
                if (f.System.HitTest(new Vector2(x, y)) is { } hit)
                {
                    sb.Append(CultureInfo.InvariantCulture, $"hit {x} {y} {hit.Name} {hit.GetType().Name}\n");
                }
            }
        }

        return sb.ToString();
    }

    /// <summary>
    /// A panel with a filled backdrop, a label with an effect, a plain object holding an image, and
    /// a button with a label; a second panel to move things into.
    /// </summary>
    private sealed record Tree(
        RectTransform Panel,
        RectTransform Other,
        Image Backdrop,
        Text Label,
        SettledShift Shift,
        Transform Plain,
        Image PlainImage,
        Button Button,
        Text ButtonLabel)
    {
        /// <summary>
        /// The order of creation is the order of the siblings, Backdrop, Label, Plain, Button under
        /// Panel, with Other after Panel. Several changes in Apply depend on it.
        /// </summary>
        public static Tree Build(TestScene f)
        {
            var panel = f.Rect("Panel", new Vector2(600, 800), new Vector2(0, 100));
            var other = f.Rect("Other", new Vector2(300, 300), new Vector2(200, -600));
            other.GameObject.AddComponent<Image>().Color = new Color(0, 0, 1);
            var backdrop = f.Image("Backdrop", new Vector2(0, 0), parent: panel.Transform);
            var backdropRect = backdrop.GetComponent<RectTransform>()!;
            // With the anchors on the panel's corners and a size of zero the backdrop is as large
            // as the panel, so a change to the panel's size must reach its mesh too.
            backdropRect.AnchorMin = Vector2.Zero;
            backdropRect.AnchorMax = Vector2.One;
            backdrop.Sprite = new Sprite("Bar", new Texture("bar", "ui/bar.png", 256, 16), new Rect(0, 0.5f, 1, 0.5f));
            backdrop.Type = ImageType.Filled;
            backdrop.FillAmount = 0.7f;
            var label = f.Rect("Label", new Vector2(400, 100), new Vector2(0, 250), panel.Transform).GameObject.AddComponent<Text>();
            label.Value = "Level 3";
            var shift = label.GameObject.AddComponent<SettledShift>();
            var plain = f.Create("Plain", panel.Transform).Transform;
            plain.LocalPosition = new Vector3(30, -40, 0);
            var plainImage = plain.GameObject.AddComponent<Image>();
            plainImage.Color = new Color(1, 0, 0, 0.5f);
            var (button, _) = f.Button("Retry", new Vector2(200, 90), new Vector2(0, -250), panel.Transform);
            // A child of the button, so hiding or moving the button has to take a second level
            // along.
            var buttonLabel = f.Rect("RetryText", new Vector2(120, 40), parent: button.Transform).GameObject.AddComponent<Text>();
            buttonLabel.Value = "Retry";
            return new Tree(panel, other, backdrop, label, shift, plain, plainImage, button, buttonLabel);
        }

        public void Apply(TestScene f, string change)
        {
            var labelRect = Label.GetComponent<RectTransform>()!;
            switch (change)
            {
                case "anchor": labelRect.AnchorMin = new Vector2(0, 1); labelRect.AnchorMax = Vector2.One; break;
                case "pivot": labelRect.Pivot = new Vector2(0, 1); break;
                case "parent size": Panel.SizeDelta = new Vector2(500, 700); break;
                case "parent anchored": Panel.AnchoredPosition = new Vector2(-40, 0); break;
                case "parent offset": Panel.Transform.LocalPosition = new Vector3(0, 30, 0); break;
                case "parent scale": Panel.Transform.LocalScale = new Vector3(0.5f, 1.5f, 1); break;
                case "parent turn": Panel.Transform.LocalEulerAngles = new Vector3(0, 0, 30); break;
                case "plain object moved": Plain.LocalPosition = new Vector3(-60, 10, 0); break;
                case "hidden": Button.GameObject.SetActive(false); break;
                // The frames in between matter: the first lets the canvas drop the button, the
                // second runs while its label, its size and its parent have changed out of sight.
                // Shown again, it must not come back with what was kept from before.
                case "changed while hidden":
                    Button.GameObject.SetActive(false);
                    f.Step();
                    ButtonLabel.Value = "Again";
                    Button.GetComponent<RectTransform>()!.SizeDelta = new Vector2(260, 60);
                    Panel.SizeDelta = new Vector2(640, 820);
                    f.Step();
                    Button.GameObject.SetActive(true);
                    break;
                case "graphic off": Backdrop.Enabled = false; break;
                case "button off": Button.Enabled = false; break;
                case "raycast off": Button.GetComponent<Image>()!.RaycastTarget = false; break;
                // Other already has an image, so this puts a second graphic on the same rectangle.
                case "component added": Other.GameObject.AddComponent<Image>(); break;
                case "component destroyed": f.Scene.Destroy(Backdrop); break;
                case "object destroyed": f.Scene.Destroy(Label.GameObject); break;
                case "reparented": Button.Transform.SetParent(Other.Transform, worldPositionStays: false); break;
                // Label comes just before Plain, so a walk from parent to children meets the
                // objects in the same order as before; only Plain's parent is different.
                case "under its sibling": Plain.SetParent(Label.Transform, worldPositionStays: false); break;
                // The object lives through a frame outside the canvas first, so it arrives as an
                // existing object and not as a new one.
                case "brought in":
                    var outside = f.Create("Outside");
                    outside.AddComponent<RectTransform>().SizeDelta = new Vector2(80, 80);
                    outside.AddComponent<Image>();
                    f.Step();
                    outside.Transform.SetParent(Panel.Transform, worldPositionStays: false);
                    break;
                case "taken out": Button.Transform.SetParent(null, worldPositionStays: false); break;
                // Other is at the end of the tree, so what remains is the old order cut short,
                // with no later object to show that something is gone.
                case "last taken out": Other.Transform.SetParent(null, worldPositionStays: false); break;
                // Neither object is under the canvas, so what it shows should stay as it was.
                case "outside reparented": f.Create("Loose").Transform.SetParent(f.Create("Holder").Transform); break;
                // Puts the button before the backdrop, which changes the draw order without
                // changing any parent.
                case "child order": Button.Transform.SetSiblingIndex(0); break;
                case "screen": f.Scene.ScreenSize = new Vector2(720, 1280); break;
                case "reference": f.Canvas.ReferenceResolution = new Vector2(720, 1280); break;
                case "match": f.Canvas.MatchWidthOrHeight = 1; break;
                // The layout sets this size from the screen, so the value written here must give
                // way to the canvas size just as in a fresh walk.
                case "canvas rectangle": f.Canvas.GetComponent<RectTransform>()!.SizeDelta = new Vector2(5, 5); break;
                case "font metrics": f.System.FontMetrics = new WideFontMetrics(); break;
                case "effect setting": Shift.Shift = 9; break;
                case "effect off": Shift.Enabled = false; break;
                // The panel and what is under it move to a canvas of their own, so the list of
                // canvases and two draw lists change at once.
                case "inner canvas": Panel.GameObject.AddComponent<Canvas>().SortOrder = 1; break;
                case "text": ButtonLabel.Value = "Retry\nnow"; break;
                case "fill": Backdrop.FillAmount = 0.25f; break;
                default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
            }
        }
    }

    /// <summary>An effect that reads only the vertices and its own setting, and says so.</summary>
    private sealed class SettledShift : MeshEffect
    {
        /// <summary>
        /// NaN differs from the starting shift of 5, so the effect is stale until it has run once.
        /// </summary>
        private float shifted = float.NaN;

        public float Shift { get; set; } = 5;

        public int Runs { get; private set; }

        /// <summary>
        /// Equals treats NaN as equal to itself, which != does not, so even a shift of NaN would
        /// settle after one run.
        /// </summary>
        public override bool IsStale => !Shift.Equals(shifted);

        public override void ModifyMesh(VertexBuffer vertices)
        {
            Runs++;
            // Remembers the setting this run used. Without it IsStale would stay true, the effect
            // would run again each frame, and the counts in the test would climb.
            shifted = Shift;
            for (int i = 0; i < vertices.Count; i++)
            {
                var v = vertices.GetVertex(i);
                v.Position += new Vector3(Shift, 0, 0);
                vertices.SetVertex(i, v);
            }
        }
    }
}
