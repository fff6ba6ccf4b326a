/*
 * Compares graphics that were built, changed and built again with graphics that had the change
 * before their first build. Pair makes an image and a text from fixed settings, and Apply makes
 * one named change to such a pair, so the kept and the fresh pair go through the same code and
 * differ only in when they were first built. A second test counts builds directly with
 * CountingGraphic, and ShiftEffect stands for a mesh effect that does not say when it is settled.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Graphics keep their vertices while nothing they are built from changes. Each change below is
/// made to a graphic already built, then compared with a twin built once with the change in
/// place: a change the kept mesh missed shows as different vertices or glyphs.
/// </summary>
public class GraphicRebuildTests
{
    /// <summary>
    /// Each name needs a case in Apply, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "text", "colour", "alpha", "font size", "alignment", "sprite", "no sprite", "fill", "fill origin",
        "filled type", "size", "moved", "scaled", "moved by transform", "font metrics", "effect shift", "effect off",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_built_graphic_builds_it_again(string change)
    {
        using var f = new TestScene();
        var (keptImage, keptText) = Pair(f, "Kept");
        // The kept pair must be built before the change; without these frames both pairs would be
        // built for the first time together and the comparison would prove nothing.
        f.Step(2);

        Apply(f, change, keptImage, keptText);
        // The fresh pair sits at the same place and size as the kept one, so even the screen
        // vertices can be compared directly. It gets its change before any frame has run.
        var (freshImage, freshText) = Pair(f, "Fresh");
        Apply(f, change, freshImage, freshText);
        f.Step();

        Assert.Equal(freshImage.ScreenVertices.ToArray(), keptImage.ScreenVertices.ToArray());
        Assert.Equal(freshImage.Vertices.ToArray(), keptImage.Vertices.ToArray());
        Assert.Equal(freshText.ScreenVertices.ToArray(), keptText.ScreenVertices.ToArray());
        Assert.Equal(freshText.Glyphs.ToString(), keptText.Glyphs.ToString());
    }

    [Fact]
    public void A_graphic_is_built_once_while_nothing_changes_and_again_after_each_change()
    {
        using var f = new TestScene();
        var counted = f.Rect("Counted", new Vector2(100, 100)).GameObject.AddComponent<CountingGraphic>();
        f.Step(5);
        Assert.Equal(1, counted.Builds);

        // Writing the value it already has must not count as a change, so the count stays at 1.
        counted.Color = counted.Color;
        f.Step(3);
        Assert.Equal(1, counted.Builds);

        counted.Color = new Color(1, 0, 0);
        f.Step(3);
        Assert.Equal(2, counted.Builds);

        // A move keeps the local mesh and places it again on the screen.
        float x = counted.ScreenVertices[0].Position.X;
        counted.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(10, 0);
        f.Step(3);
        Assert.Equal(2, counted.Builds);
        // A move of 10 canvas units shows on the screen as 10 times the canvas scale.
        Assert.Equal(x + (10 * f.Canvas.ScaleFactor), counted.ScreenVertices[0].Position.X, 3);

        counted.GetComponent<RectTransform>()!.SizeDelta = new Vector2(50, 50);
        f.Step(3);
        // Unlike a move, a new size changes the rectangle handed to PopulateMesh, so the mesh has
        // to be built again.
        Assert.Equal(3, counted.Builds);

        // An enabled effect may read anything, so it is applied to a fresh build every frame.
        var effect = counted.GameObject.AddComponent<ShiftEffect>();
        f.Step(3);
        // Three frames with the effect on add three builds: 3 + 3 = 6.
        Assert.Equal(6, counted.Builds);
        effect.Enabled = false;
        f.Step(3);
        // Switching the effect off costs one more build, to get a mesh without the shift, and the
        // next two frames keep it.
        Assert.Equal(7, counted.Builds);
    }

    private static (Image Image, Text Text) Pair(TestScene f, string name)
    {
        var image = f.Image(name + "Image", new Vector2(300, 80), new Vector2(0, 200));
        image.Sprite = new Sprite("Bar", new Texture("bar", "ui/bar.png", 256, 16), new Rect(0, 0.5f, 1, 0.5f));
        // The image starts with its effect off and the text with its effect on, so the changes can
        // cover switching on, switching off and a new setting.
        image.GameObject.AddComponent<ShiftEffect>().Enabled = false;
        var text = f.Rect(name + "Text", new Vector2(400, 100), new Vector2(0, -200)).GameObject.AddComponent<Text>();
        // The line break and the space put characters without a quad between the visible ones.
        text.Value = "AB\nC D";
        text.GameObject.AddComponent<ShiftEffect>().Shift = 3;
        return (image, text);
    }

    private static void Apply(TestScene f, string change, Image image, Text text)
    {
        // Some cases change only the image or only the text; the other graphic of the pair then
        // checks that it still matches its untouched twin.
        switch (change)
        {
            case "text": text.Value = "ABC\nD"; break;
            case "colour": image.Color = new Color(0, 1, 0); text.Color = new Color(0, 0, 1); break;
            case "alpha": image.Color = image.Color with { A = 0.25f }; text.Color = text.Color with { A = 0.5f }; break;
            case "font size": text.FontSize = 60; break;
            case "alignment": text.Alignment = TextAlignment.UpperLeft; break;
            case "sprite": image.Sprite = new Sprite("Other", new Texture("other", "ui/other.png", 64, 64), new Rect(0.25f, 0, 0.5f, 1)); break;
            case "no sprite": image.Sprite = null; break;
            case "fill": image.Type = ImageType.Filled; image.FillAmount = 0.3f; break;
            case "fill origin": image.Type = ImageType.Filled; image.FillAmount = 0.3f; image.FillOrigin = FillOrigin.Right; break;
            // The amount is written while the image is still simple and the type follows, the
            // reverse of the order in "fill", so an amount set early must still count once the
            // type makes use of it.
            case "filled type": image.FillAmount = 0.6f; image.Type = ImageType.Filled; break;
            case "size":
                image.GetComponent<RectTransform>()!.SizeDelta = new Vector2(120, 30);
                text.GetComponent<RectTransform>()!.SizeDelta = new Vector2(50, 300);
                break;
            case "moved":
                image.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(40, 210);
                text.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-40, -190);
                break;
            case "scaled":
                image.Transform.LocalScale = new Vector3(2, 1, 1);
                text.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
                break;
            case "moved by transform":
                image.Transform.LocalPosition = new Vector3(7, 0, 0);
                text.Transform.LocalPosition = new Vector3(0, 9, 0);
                break;
            // The metrics belong to the UI system and not to a text, so a text already built must
            // notice a change that was made outside it.
            case "font metrics": f.System.FontMetrics = new WideFontMetrics(); break;
            case "effect shift":
                // The image's effect comes on with its starting shift of 5, while the text's goes
                // from 3 to 11.
                image.GetComponent<ShiftEffect>()!.Enabled = true;
                text.GetComponent<ShiftEffect>()!.Shift = 11;
                break;
            case "effect off": text.GetComponent<ShiftEffect>()!.Enabled = false; break;
            // Without this, a misspelt name would compare two unchanged pairs and pass.
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    private sealed class CountingGraphic : Graphic
    {
        public int Builds { get; private set; }

        protected override void PopulateMesh(VertexBuffer buffer, Rect rect)
        {
            // Counts calls, so a test can tell a kept mesh from one built again with the same
            // result.
            Builds++;
            buffer.AddQuad(default, default, default, default);
        }
    }

    private sealed class ShiftEffect : MeshEffect
    {
        public float Shift { get; set; } = 5;

        /// <summary>
        /// Adds to whatever positions it is given. Run twice over the same vertices it would shift
        /// them twice, so it relies on getting a freshly built mesh each time.
        /// </summary>
        public override void ModifyMesh(VertexBuffer vertices)
        {
            for (int i = 0; i < vertices.Count; i++)
            {
                var v = vertices.GetVertex(i);
                v.Position += new Vector3(Shift, 0, 0);
                vertices.SetVertex(i, v);
            }
        }
    }
}
