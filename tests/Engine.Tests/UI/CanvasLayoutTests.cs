/*
 * Checks canvas scaling and rectangle placement against pixel positions worked out by hand. The
 * tests set up a TestScene with a given screen size, change rectangle properties, and run a layout
 * through UpdateLayout or Step before they read ScaleFactor, ScreenQuad or CanvasPosition, since
 * those are results of the layout. The numbers rest on a reference of 1080 by 1920 units, so a 540
 * by 960 screen is at half scale. Screen pixels count from the bottom-left corner, canvas
 * positions from the canvas centre.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// Match 0 scales by width / 1080 and match 1 by height / 1920: 2400 / 1920 = 1.25, and 1080 /
    /// 1.25 makes the canvas 864 wide. The last row pins the blend between them: the ratios 1.7778
    /// and 0.5625 have the geometric mean 1, where a plain average would give about 1.17.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f, 1080, 1920)]
    [InlineData(1080, 2400, 0f, 1f, 1080, 2400)]
    [InlineData(1080, 2400, 1f, 1.25f, 864, 1920)]
    [InlineData(1536, 2048, 0f, 1.422222f, 1080, 1440)]
    [InlineData(1920, 1080, 0.5f, 1f, 1920, 1080)]
    public void The_canvas_scales_the_portrait_reference_to_the_screen(float width, float height, float match, float scale, float canvasWidth, float canvasHeight)
    {
        using var f = new TestScene(screen: new Vector2(width, height));
        f.Canvas.MatchWidthOrHeight = match;

        f.System.UpdateLayout();

        Assert.Equal(scale, f.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, f.Canvas.Size.X, 1);
        Assert.Equal(canvasHeight, f.Canvas.Size.Y, 1);
        Assert.Equal(f.Canvas.Size, f.Canvas.GetComponent<RectTransform>()!.SizeDelta);
    }

    public static TheoryData<string, float, float, float, float, float, float> Layouts() => new()
    {
        // set-up, screen width, screen height, then the expected bottom-left and top-right pixels.
        { "centre", 540, 960, 220, 455, 320, 505 },
        { "centre", 1080, 2400, 440, 1150, 640, 1250 },
        { "top-right corner", 540, 960, 480, 920, 530, 945 },
        { "top-right corner", 1080, 2400, 960, 2320, 1060, 2370 },
        { "stretched with margins", 540, 960, 10, 10, 530, 950 },
        { "stretched with margins", 1080, 2400, 20, 20, 1060, 2380 },
        { "bottom bar", 540, 960, 0, 50, 540, 150 },
        { "bottom bar", 1080, 2400, 0, 100, 1080, 300 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_anchored_position_and_size_place_the_rectangle(string setup, float width, float height, float x0, float y0, float x1, float y1)
    {
        using var f = new TestScene(screen: new Vector2(width, height));
        var rt = f.Rect("Element", Vector2.Zero);
        switch (setup)
        {
            // Anchors and pivot keep their starting middle values, so at half scale the 200 by 100
            // units become 100 by 50 pixels around (270, 480).
            case "centre":
                rt.SizeDelta = new Vector2(200, 100);
                break;
            case "top-right corner":
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.One;
                rt.AnchoredPosition = new Vector2(-20, -30);
                rt.SizeDelta = new Vector2(100, 50);
                break;
            // With the anchors apart, the size adds to the span between them: -40 takes 20 units
            // off each side, which is 10 pixels at half scale.
            case "stretched with margins":
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.One;
                rt.SizeDelta = new Vector2(-40, -40);
                break;
            // The anchors are apart in x only, so the width follows the screen while the height
            // stays 200. The pivot on the bottom edge makes the bar run from 100 to 300 units,
            // pixels 50 to 150 at half scale.
            case "bottom bar":
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = new Vector2(1, 0);
                rt.Pivot = new Vector2(0.5f, 0);
                rt.AnchoredPosition = new Vector2(0, 100);
                rt.SizeDelta = new Vector2(0, 200);
                break;
        }

        f.System.UpdateLayout();

        var q = rt.ScreenQuad;
        Assert.Equal(new Vector2(x0, y0), q.BottomLeft);
        Assert.Equal(new Vector2(x1, y1), q.TopRight);
        Assert.Equal(new Vector2(x0, y1), q.TopLeft);
    }

    [Fact]
    public void Children_lay_out_in_their_parent_and_follow_its_scale_rotation_and_local_offset()
    {
        using var f = new TestScene(screen: new Vector2(1080, 1920));
        var panel = f.Rect("Panel", new Vector2(400, 400));
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var label = f.Rect("Label", new Vector2(10, 10), new Vector2(50, 0), panel.Transform);
        var corner = f.Rect("Corner", new Vector2(20, 20), parent: panel.Transform);
        // The panel's top-right corner is (200, 200) from its centre; doubled and turned a quarter
        // it lands on (-400, 400).
        corner.AnchorMin = corner.AnchorMax = Vector2.One;

        f.System.UpdateLayout();

        // 50 units right in the panel, doubled, turned a quarter anticlockwise: 100 units up from the centre.
        var centre = (label.ScreenQuad.BottomLeft + label.ScreenQuad.TopRight) / 2;
        Assert.Equal(540f, centre.X, 3);
        Assert.Equal(1060f, centre.Y, 3);
        Assert.Equal(new Vector2(0, 100), label.CanvasPosition, new Vector2Comparer());
        Assert.Equal(new Vector2(-400, 400), corner.CanvasPosition, new Vector2Comparer());

        // The transform's local x and y add to the anchored position (recipes bob elements so).
        label.Transform.LocalPosition = new Vector3(0, 10, 0);
        f.System.UpdateLayout();
        // (50, 10) in the panel doubles to (100, 20), and the quarter turn makes that (-20, 100).
        Assert.Equal(new Vector2(-20, 100), label.CanvasPosition, new Vector2Comparer());
        Assert.Equal(new Vector2(50, 0), label.AnchoredPosition);
    }

    [Fact]
    public void A_screen_resize_keeps_anchored_elements_on_their_anchors()
    {
        using var f = new TestScene(screen: new Vector2(540, 960));
        var retry = f.Rect("Retry", new Vector2(100, 100), new Vector2(-60, -60));
        retry.AnchorMin = retry.AnchorMax = Vector2.One;
        f.Step(1);
        // Read before the resize, because the next layout moves the quad.
        var before = retry.ScreenQuad.TopRight;

        f.Scene.ScreenSize = new Vector2(540, 1200);
        f.Step(1);

        Assert.Equal(new Vector2(535, 955), before);
        // The width still sets the scale to 0.5, so the element's centre stays 30 pixels inside
        // the corner and its edge 25 further out: 1200 - 30 + 25 = 1195.
        Assert.Equal(new Vector2(535, 1195), retry.ScreenQuad.TopRight);
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Values within the tolerance must share a hash code, and a constant is the simple way to
        /// keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
