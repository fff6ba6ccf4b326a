/*
 * Checks the panel tweens that drop in, grow in and shrink out. Each recipe places the object at
 * its start pose at once and returns a sequence that the test game then advances. The tests check
 * that start pose, sampled points and the end state, including whether the object is shown. The
 * shrink-out recipe keeps its clean-up in its completion callback, so what a caller does with the
 * returned sequence matters.
 */
using System.Numerics;
using Tween;

namespace Game.Tests.ui;

public class Nq_Ui_BgTweenTests
{
    [Fact]
    public void Down_bounce_in_drops_from_one_screen_up_and_bounces_about_the_anchored_y()
    {
        using var ui = new TestGame();
        var rect = ui.Rect(active: false);
        rect.AnchoredPosition = new Vector2(20, 50);
        var seq = Nq_Ui_BgTween.DownBounceIn(rect);

        Assert.True(rect.GameObject.ActiveSelf);
        // One screen height of 960 above the resting y of 50; x is kept.
        Assert.Equal(new Vector2(20, 1010), rect.AnchoredPosition);

        float peak = float.MinValue;
        while (seq.IsActive)
        {
            ui.Frames(1);
            // During the drop the local y is as high as 1010 and would swamp the peak. The bounce
            // moves the local position while the anchored y reads 50, so this test picks out the
            // bounce frames.
            if (rect.AnchoredPosition.Y == 50)
            {
                peak = Math.Max(peak, rect.Transform.LocalPosition.Y);
            }
        }

        // 0.56 s is 33.6 frames, so the last frame runs past the end; Elapsed must stop at the
        // duration.
        Assert.Equal(0.56f, seq.Elapsed, 1e-5);
        Assert.Equal(new Vector2(20, 50), rect.AnchoredPosition);
        Assert.Equal(50f, rect.Transform.LocalPosition.Y);
        // The first bounce goes up by 0.2 of the screen height (192) from the anchored y0.
        Assert.Equal(242f, peak, 1);
    }

    [Fact]
    public void Center_appear_in_grows_from_a_tenth_without_showing_the_object()
    {
        using var ui = new TestGame();
        var rect = ui.Rect(active: false);
        // The tween runs on an inactive object and leaves showing it to the caller.
        Nq_Ui_BgTween.CenterAppearIn(rect);
        Assert.Equal(new Vector3(0.1f), rect.Transform.LocalScale);
        ui.Seconds(0.15);
        // A linear timeline; the step itself keeps the default out-quad: 0.1 + 0.9 * 0.75.
        Assert.Equal(0.775f, rect.Transform.LocalScale.X, 1e-3);
        ui.Seconds(0.15);
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);
        Assert.False(rect.GameObject.ActiveSelf);
    }

    [Fact]
    public void Center_disappear_out_pops_shrinks_then_hides_at_full_size()
    {
        using var ui = new TestGame();
        var rect = ui.Rect();
        rect.Transform.LocalScale = new Vector3(0.5f);
        var seq = Nq_Ui_BgTween.CenterDisappearOut(rect);
        // The starting scale of 0.5 is replaced by 1 at once, so the pop does not depend on the
        // earlier size.
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);

        ui.Seconds(0.1);
        Assert.Equal(1.3f, rect.Transform.LocalScale.X, 1e-4);
        // 0.39 s in, just before the end, the object is still shown; the next frame completes the
        // sequence.
        ui.Seconds(0.29);
        Assert.True(rect.GameObject.ActiveSelf);
        ui.Frames(1);
        Assert.False(seq.IsActive);
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);
        Assert.False(rect.GameObject.ActiveSelf);
    }

    [Fact]
    public void Center_disappear_out_with_the_callers_completion_stays_small_and_shown()
    {
        using var ui = new TestGame();
        var rect = ui.Rect();
        bool callerRan = false;
        // OnComplete replaces the recipe's own callback, the one that restores the scale and hides
        // the object, so the panel stays at 0.1 and visible.
        Nq_Ui_BgTween.CenterDisappearOut(rect).OnComplete(() => callerRan = true);
        ui.Seconds(0.5);
        Assert.True(callerRan);
        Assert.Equal(new Vector3(0.1f), rect.Transform.LocalScale);
        Assert.True(rect.GameObject.ActiveSelf);
    }
}
