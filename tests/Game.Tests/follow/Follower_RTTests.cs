/*
 * Covers the follower that keeps a UI bar over a world object: FollowTarget returns a Follower_RT
 * when it is given a RectTransform, a camera and a canvas. Each pass projects the target onto the
 * canvas, halves the horizontal gap and sets a fixed height. Registration, pausing, killing and
 * loss of a transform work through the same registry as for other followers, while the layer,
 * approach and achieve setters throw. Most tests use the Bar fixture with a hand-sized canvas; the
 * last one uses a real Canvas.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.framework;

namespace Game.Tests.follow;

public class Follower_RTTests
{
    /// <summary>A 540 × 960 screen, a canvas of 1080 × 1920 units, a bar at the centre and a target 100 units right of it.</summary>
    private sealed class Bar : IDisposable
    {
        public readonly TestGame Game = new(screen: new Vector2(540, 960));
        public readonly RectTransform Rect;
        public readonly Follower Follower;

        public Bar()
        {
            var camera = Game.Scene.CreateObject("Camera").AddComponent<Camera>();
            var canvas = Game.Scene.CreateObject("Canvas").AddComponent<RectTransform>();
            // There is no Canvas component here to size the rect, so twice the screen size is set
            // by hand, which makes one pixel two units.
            canvas.SizeDelta = new Vector2(1080, 1920);
            Rect = Game.Scene.CreateObject("Bar", canvas.Transform).AddComponent<RectTransform>();
            var target = Game.Scene.CreateObject("Player").Transform;
            // The fraction is measured from the centre: 100/540 of the half width of 540 units is
            // 100 units to the right. The height of 0.3 must have no effect, as the bar's height
            // is pinned.
            target.Position = CameraCtlTests.ScreenFraction(camera, 100f / 540f, 0.3f, 10);
            Follower = FollowTargetExtend.FollowTarget(Rect, target, camera, canvas);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Compares with a small tolerance, because the expected position passes through the camera
    /// projection and float rounding.
    /// </summary>
    private static void At(float x, float y, Vector2 actual) =>
        Assert.True(Vector2.Distance(new Vector2(x, y), actual) < 1e-3f, $"expected ({x}, {y}), got {actual}");

    [Fact]
    public void Halves_the_gap_every_frame_at_a_pinned_height_of_52()
    {
        using var bar = new Bar();
        Assert.IsType<Follower_RT>(bar.Follower);
        Assert.Contains(bar.Follower, Follower.followersList);

        bar.Game.Frames(1);
        // The gap of 100 is halved per frame: 50, then 75, then 87.5. The height is not eased and
        // is 52 from the first frame.
        At(50, 52, bar.Rect.AnchoredPosition);
        bar.Game.Frames(1);
        At(75, 52, bar.Rect.AnchoredPosition);
        bar.Game.Frames(1);
        At(87.5f, 52, bar.Rect.AnchoredPosition);
    }

    [Fact]
    public void Once_killed_it_leaves_the_registry_and_the_bar_stays_put()
    {
        using var bar = new Bar();
        bar.Game.Frames(1);

        bar.Follower.Kill();
        // The target is still 50 units away, so any further step would move the bar to 75 and be
        // seen.
        bar.Game.Frames(2);

        Assert.DoesNotContain(bar.Follower, Follower.followersList);
        At(50, 52, bar.Rect.AnchoredPosition);
        // Continue after Kill logs an error here, whereas Follower_v3 answers the same call with a
        // warning.
        bar.Follower.Continue();
        Assert.Equal(["The current follower has been destroyed!"], bar.Game.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_layer_and_approach_setters_are_not_supported_and_following_goes_on()
    {
        using var bar = new Bar();

        Assert.Throws<NotImplementedException>(() => bar.Follower.SetFollowLayer("011", "0"));
        Assert.Throws<NotImplementedException>(() => bar.Follower.SetFollowLayer(3));
        Assert.Throws<NotImplementedException>(() => bar.Follower.SetFollowLayer(3, 0));
        Assert.Throws<NotImplementedException>(() => bar.Follower.SetApproachMode(Follower.ApproachMode.Lerp, 7, 0.1f));
        Assert.Throws<NotImplementedException>(() => bar.Follower.OnAchieve(() => { }, 0.1f));
        // A frame after the five exceptions shows that none of them left the follower paused,
        // broken or out of the registry.
        bar.Game.Frames(1);

        At(50, 52, bar.Rect.AnchoredPosition);
    }

    [Fact]
    public void Pause_holds_the_bar_and_Continue_resumes()
    {
        using var bar = new Bar();
        bar.Follower.Pause();
        bar.Game.Frames(2);
        // The height stays 0 as well, so a paused follower does not even apply its pinned 52.
        At(0, 0, bar.Rect.AnchoredPosition);

        bar.Follower.Continue();
        bar.Game.Frames(1);
        At(50, 52, bar.Rect.AnchoredPosition);
    }

    [Fact]
    public void A_destroyed_bar_breaks_the_follower()
    {
        using var bar = new Bar();
        bar.Game.Scene.DestroyImmediate(bar.Rect.GameObject);

        // The first frame meets the missing transform, warns and sets Break; the second takes the
        // follower out of the registry.
        bar.Game.Frames(2);

        Assert.StartsWith("Transform Lost! :", Assert.Single(bar.Game.Messages(LogLevel.Warning)), StringComparison.Ordinal);
        Assert.DoesNotContain(bar.Follower, Follower.followersList);
    }

    [Fact]
    public void On_a_real_canvas_the_bar_comes_to_stand_over_the_target_on_screen()
    {
        using var stage = new TestGame(screen: new Vector2(540, 960));
        var camera = stage.Scene.CreateObject("Camera").AddComponent<Camera>();
        var root = stage.Scene.CreateObject("Canvas");
        var canvasRect = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var barRect = stage.Scene.CreateObject("Bar", root.Transform).AddComponent<RectTransform>();
        var player = stage.Scene.CreateObject("Player").Transform;
        player.Position = new Vector3(-2, 1, 12);
        FollowTargetExtend.FollowTarget(barRect, player, camera, canvasRect);

        // Each frame halves the gap, so after 30 frames what remains is far below the two decimals
        // compared.
        stage.Frames(30);

        Assert.Equal(new Vector2(1080, 1920), canvasRect.SizeDelta);
        var onScreen = camera.WorldToScreenPoint(player.Position);
        var bar = barRect.LocalToScreenMatrix;
        Assert.Equal(onScreen.X, bar.M41, 2);
        // The canvas is 1080 units wide on 540 pixels, so a unit is half a pixel. The bar stands
        // 52 * 0.5 = 26 pixels above the middle of the screen at 480, giving 506.
        Assert.Equal(480 + (52 * 0.5f), bar.M42, 2);
    }
}
