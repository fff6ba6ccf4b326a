/*
 * Checks the button tween recipes by stepping the test game and comparing scale, position and
 * angle at chosen moments. Each recipe returns a running sequence, so a test can watch IsActive,
 * hook OnUpdate or kill it. At 60 frames a second, a duration in seconds times 60 gives the frame
 * on which a sequence must end. Jump heights are shares of the 960 high screen and add to the y
 * the object has when the tween starts.
 */
using System.Numerics;
using Tween;

namespace Game.Tests.ui;

public class Nq_UI_BtnTweenTests
{
    [Theory]
    [InlineData(false, 48)] // 0.5 + 0.3 s
    [InlineData(true, 33)]  // 0.25 + 0.3 s
    public void Pop_in_shows_an_inactive_object_at_scale_0_and_ends_at_exactly_1(bool quick, int frames)
    {
        using var ui = new TestGame();
        var rect = ui.Rect(active: false);
        var seq = quick ? Nq_UI_BtnTween.ScaleBounceIn_L(rect) : Nq_UI_BtnTween.ScaleBounceIn(rect);

        Assert.True(rect.GameObject.ActiveSelf);
        // The scale is already 0 before any frame runs, so the object cannot flash at full size
        // when it is shown.
        Assert.Equal(Vector3.Zero, rect.Transform.LocalScale);

        float peak = 0;
        for (int i = 0; i < frames - 1; i++)
        {
            ui.Frames(1);
            peak = Math.Max(peak, rect.Transform.LocalScale.X);
        }

        Assert.True(seq.IsActive);
        ui.Frames(1);
        Assert.False(seq.IsActive);
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);
        // The tolerance is wide because frames sample the curve and may step over its exact top of
        // 1.3.
        Assert.Equal(1.3f, peak, 0.02);
    }

    [Fact]
    public void Pop_in_eases_the_whole_timeline_in_cubic()
    {
        using var ui = new TestGame();
        var rect = ui.Rect();
        Nq_UI_BtnTween.ScaleBounceIn(rect);
        // 0.4 s of 0.8 s eased in-cubic is 0.1 s into the timeline: 0.2 of the first step, eased out-quad.
        ui.Seconds(0.4);
        // Half of the time cubed is 0.125, and 0.125 * 0.8 s is 0.1 s. Out-quad at 0.2 gives 1 -
        // 0.64 = 0.36, so the scale is about 0.468.
        float expected = 1.3f * (1 - (0.8f * 0.8f));
        Assert.Equal(expected, rect.Transform.LocalScale.X, 1e-3);
    }

    [Theory]
    [InlineData(1f, 0.9f, 1.2f)]
    [InlineData(2f, 0.45f, 2.4f)]
    public void Loop_bounce_squashes_and_stretches_by_its_strength(float strength, float squashX, float stretchY)
    {
        using var ui = new TestGame();
        var rect = ui.Rect();
        var t = rect.Transform;
        // A z of 3 differs from the end value of 1, so a write to z can be noticed.
        t.LocalScale = new Vector3(1, 1, 3);
        bool zTouched = false;
        Nq_UI_BtnTween.Ani_LoopBounce(rect, 1, strength).OnUpdate(() =>
        {
            // Z scale is never touched by the loop itself.
            zTouched |= t.LocalScale.Z != 3;
        });

        ui.Seconds(0.25);
        Assert.Equal(squashX, t.LocalScale.X, 1e-4);
        Assert.Equal(stretchY, t.LocalScale.Y, 1e-4);
        ui.Seconds(0.25);
        // The rebound to 1.1 and 0.95 is the same for both strengths; only the first squash and
        // stretch scale with it.
        Assert.Equal(1.1f, t.LocalScale.X, 1e-4);
        Assert.Equal(0.95f, t.LocalScale.Y, 1e-4);
        ui.Seconds(0.3);
        Assert.Equal(squashX, t.LocalScale.X, 1e-4);
        Assert.Equal(stretchY, t.LocalScale.Y, 1e-4);
        ui.Seconds(0.5);
        Assert.Equal(new Vector3(1, 1, 3), t.LocalScale, new Near(1e-4f));
        // Has to be checked before the end step, which does write z and would set the flag.
        Assert.False(zTouched);

        // The end step after the 2 s loop sets the whole scale, z included.
        ui.Seconds(0.7);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Loop_jump_with_3_loops_ends_after_5_1_seconds_and_resets_the_scale_not_the_position()
    {
        using var ui = new TestGame();
        var rect = ui.Rect(localY: 100);
        var t = rect.Transform;
        t.LocalScale = new Vector3(2, 2, 2);
        // The last argument, 99, leaves the hop at 48, as the height below shows.
        var seq = Nq_UI_BtnTween.Ani_LoopJump(rect, 3, 99);

        ui.Seconds(0.25);
        Assert.Equal(148f, t.LocalPosition.Y, 1e-3); // 5% of 960 up

        // 15 frames have run, so this reaches frame 305. The end at 5.1 s is frame 306, or 1.7 s
        // for each of the 3 loops.
        ui.Frames(305 - 15);
        Assert.True(seq.IsActive);
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);

        // Moves x just before the end. It must still be 7 afterwards, since the closing step
        // resets only the scale.
        t.LocalPosition = new Vector3(7, t.LocalPosition.Y, 0);
        ui.Frames(1);
        Assert.False(seq.IsActive);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(new Vector3(7, 100, 0), t.LocalPosition);
    }

    [Fact]
    public void Loop_jump_started_in_mid_air_hops_from_there()
    {
        using var ui = new TestGame();
        var rect = ui.Rect(localY: 100);
        var first = Nq_UI_BtnTween.Ani_LoopJump(rect, -1, 1);
        ui.Seconds(0.25);
        // Killing leaves the object at 148, and that height becomes the base of the second jump:
        // 148 + 48 = 196.
        first.Kill();

        Nq_UI_BtnTween.Ani_LoopJump(rect, -1, 1);
        ui.Seconds(0.25);
        Assert.Equal(196f, rect.Transform.LocalPosition.Y, 1e-3);
        ui.Seconds(0.25);
        Assert.Equal(148f, rect.Transform.LocalPosition.Y, 1e-3);
    }

    [Fact]
    public void Loop_jump_shake_hops_and_wobbles_in_local_space()
    {
        using var ui = new TestGame();
        // The parent is tilted so that local and world angles differ by 30 degrees; the wobble
        // must still read as plain -8, 0 and 8 locally.
        ui.Canvas.LocalEulerAngles = new Vector3(0, 0, 30);
        var rect = ui.Rect(localY: 10);
        var t = rect.Transform;
        Nq_UI_BtnTween.Ani_LoopJump_Shake(rect, 1, 1);

        ui.Seconds(0.1);
        Assert.Equal(38.8f, t.LocalPosition.Y, 1e-3); // 3% of 960 up
        Assert.Equal(-8f, SignedZ(t.LocalEulerAngles), 0.01);
        ui.Seconds(0.05);
        Assert.Equal(0f, SignedZ(t.LocalEulerAngles), 0.01);
        ui.Seconds(0.05);
        Assert.Equal(8f, SignedZ(t.LocalEulerAngles), 0.01);
        // This is 0.8 s in: the wobble is over while the object is still held at the top, and it
        // comes down by 1.0 s.
        ui.Seconds(0.6);
        Assert.Equal(0f, SignedZ(t.LocalEulerAngles), 0.01);
        Assert.Equal(38.8f, t.LocalPosition.Y, 1e-3);
        ui.Seconds(0.2);
        Assert.Equal(10f, t.LocalPosition.Y, 1e-3);
    }

    [Fact]
    public void Scale_shake_grows_and_wobbles_in_world_space()
    {
        using var ui = new TestGame();
        // Here the tilt shows the opposite choice: the object starts at 30 degrees in world space,
        // and the wobble goes to absolute world angles.
        ui.Canvas.LocalEulerAngles = new Vector3(0, 0, 30);
        var rect = ui.Rect();
        var t = rect.Transform;
        var seq = Nq_UI_BtnTween.Ani_Scale_Shake(rect, -1, 1);

        ui.Seconds(0.3);
        Assert.Equal(new Vector3(1.1f), t.LocalScale, new Near(1e-4f));
        Assert.Equal(30f, SignedZ(t.EulerAnglesWorld), 0.01);
        ui.Seconds(0.05);
        // Turning by -7 from the tilted start would give 23, so -7 proves the target is a world
        // angle.
        Assert.Equal(-7f, SignedZ(t.EulerAnglesWorld), 0.01);
        ui.Seconds(0.1);
        Assert.Equal(7f, SignedZ(t.EulerAnglesWorld), 0.01);
        ui.Seconds(0.45);
        // The wobble ends upright in the world, not back at the parent's 30 degrees.
        Assert.Equal(0f, SignedZ(t.EulerAnglesWorld), 0.01);
        ui.Seconds(0.1);
        Assert.Equal(new Vector3(1f), t.LocalScale, new Near(1e-4f));
        ui.Seconds(10);
        // A loop count of -1 keeps the sequence running without end.
        Assert.True(seq.IsActive);
    }

    /// <summary>
    /// Maps an angle from 0 to 360 onto -180 to 180, so that small left and right tilts compare
    /// around zero: 352 becomes -8, while 180 stays as it is.
    /// </summary>
    private static float SignedZ(Vector3 euler) => euler.Z > 180 ? euler.Z - 360 : euler.Z;
}
