/*
 * Checks single tweens: start values, easing, loops, rotation, completion, killing, pausing, time
 * scale, callbacks and refused input. Each test creates a tween on an object in a TestScene, steps
 * frames of 1/60 s, and compares the result with a value worked out by hand. A tween waits for the
 * frame after its creation and reads its start value when it first runs, or when Complete is
 * called before that; many of the expected numbers rest on this.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Tween.Core;
using Tween.Easing;

namespace Tween.Tests.Core;

public class TweenerTests
{
    [Fact]
    public void Starts_on_the_next_frame_and_reads_its_start_value_when_it_first_runs()
    {
        using var s = new TestScene();
        var t = s.Make();
        var tween = t.TweenLocalPositionX(10, 1).SetEase(Ease.Linear);

        // Changed after the tween was made but before it first ran: this is the start value.
        t.LocalPosition = new Vector3(4, 0, 0);
        Assert.Equal(0f, tween.Elapsed);

        // Half a second from the changed start: 4 + (10 - 4) * 0.5 = 7. Had the tween read 0 at
        // creation, this would be 5.
        s.Frames(30);
        Assert.Equal(7f, t.LocalPosition.X, 1e-4);
        s.Frames(30);
        Assert.Equal(10f, t.LocalPosition.X);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_tween_made_during_a_frame_hook_waits_for_the_next_frame()
    {
        using var s = new TestScene();
        var t = s.Make();
        var maker = t.GameObject.AddComponent<TweenMaker>();
        // Tweens advance after Update within a frame, so the new tween could have moved in this
        // very frame; the zeros below show that it is held back.
        s.Frames(1);
        Assert.NotNull(maker.Made);
        Assert.Equal(0f, t.LocalPosition.X);
        Assert.Equal(0f, maker.Made!.Elapsed);

        s.Frames(1);
        Assert.Equal(TestScene.Dt, maker.Made.Elapsed, 1e-6);
        Assert.True(t.LocalPosition.X > 0);
    }

    [Fact]
    public void Eases_with_out_quad_when_none_is_set()
    {
        using var s = new TestScene();
        var t = s.Make();
        t.TweenLocalPositionX(1, 1);
        s.Frames(30);
        // Out-quad at half time: 1 - (1 - 0.5) * (1 - 0.5) = 0.75.
        Assert.Equal(0.75f, t.LocalPosition.X, 1e-4);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 0.75f, 1f)]
    [InlineData(LoopType.Incremental, 1.25f, 3f)]
    public void Loops_restart_yoyo_or_add_up(LoopType type, float at1_25s, float atEnd)
    {
        using var s = new TestScene();
        var t = s.Make();
        var tween = t.TweenLocalPositionX(1, 1).SetEase(Ease.Linear).SetLoops(3, type);
        // A quarter into the second loop. Restart gives 0.25, yoyo runs back to 1 - 0.25 = 0.75,
        // and incremental adds the finished loop to reach 1.25.
        s.Seconds(1.25);
        Assert.Equal(at1_25s, t.LocalPosition.X, 1e-4);
        // Exactly three loops. Yoyo ends at 1 because the count is odd; an even count would end at
        // the start.
        s.Seconds(1.75);
        Assert.Equal(atEnd, t.LocalPosition.X, 1e-5);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void An_incremental_turn_of_180_degrees_per_5_seconds_keeps_turning()
    {
        using var s = new TestScene();
        var t = s.Make();
        var tween = t.TweenLocalRotation(new Vector3(0, 180, 0), 5, RotateMode.Add)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);

        float last = 0;
        for (int second = 1; second <= 25; second++)
        {
            s.Seconds(1);
            float y = t.LocalEulerAngles.Y;
            // 36 degrees more every second, through every half turn, round and round.
            Assert.Equal(36f, EulerAngles.Wrap(y - last), 0.01);
            last = y;
        }

        // 25 s at 36 degrees is 900, which is two full turns and 180.
        Assert.Equal(180f, t.LocalEulerAngles.Y, 0.01);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void A_rotation_to_Euler_angles_turns_the_shortest_way()
    {
        using var s = new TestScene();
        var t = s.Make();
        t.LocalEulerAngles = new Vector3(0, 350, 0);
        t.TweenLocalRotation(new Vector3(0, 10, 0), 1).SetEase(Ease.Linear);
        s.Seconds(0.5);
        // Halfway from 350 to 10 the short way is 0, which may read as just under 360, so the
        // distance to the nearer end is compared. The long way round would be at 180 here.
        Assert.Equal(0f, Math.Min(t.LocalEulerAngles.Y, 360 - t.LocalEulerAngles.Y), 0.01);
        s.Seconds(0.5);
        Assert.Equal(10f, t.LocalEulerAngles.Y, 0.01);
    }

    [Fact]
    public void A_world_rotation_reaches_its_target_under_a_turned_parent()
    {
        using var s = new TestScene();
        var parent = s.Make("parent");
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = s.Scene.CreateObject("child", parent).Transform;
        // The child must undo its parent's 90 degree turn to reach a world Y of 0; writing the
        // target as a local rotation would leave Y off. The -7 reads back as 360 - 7 = 353.
        child.TweenRotation(new Vector3(0, 0, -7), 0.1f);
        s.Seconds(0.1);
        Assert.Equal(353f, child.EulerAnglesWorld.Z, 0.01);
        Assert.Equal(0f, child.EulerAnglesWorld.Y, 0.01);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Complete_or_kill_with_completion_jumps_to_the_end_and_runs_the_completion_once(bool viaKill)
    {
        using var s = new TestScene();
        var t = s.Make();
        int completions = 0;
        var tween = t.TweenScale(new Vector3(2, 3, 4), 1).OnComplete(() => completions++);
        s.Frames(10);
        // Either way ends the tween the first time; the two calls after the branch then meet a
        // finished tween and must do nothing.
        if (viaKill)
        {
            tween.Kill(complete: true);
        }
        else
        {
            tween.Complete();
        }

        tween.Complete();
        tween.Kill(complete: true);
        s.Seconds(2);
        Assert.Equal(new Vector3(2, 3, 4), t.LocalScale);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Complete_before_the_first_frame_reads_the_start_values_first()
    {
        using var s = new TestScene();
        var t = s.Make();
        t.LocalPosition = new Vector3(0, 2, 0);
        var tween = t.TweenLocalPositionY(5, 1).SetLoops(2, LoopType.Incremental);
        // The start is read as 2, so a loop adds 3 and two loops give 2 + 6 = 8. With an unread
        // start of 0 it would be 10.
        tween.Complete();
        Assert.Equal(8f, t.LocalPosition.Y, 1e-5);
    }

    [Fact]
    public void Kill_keeps_the_current_values_and_runs_no_completion()
    {
        using var s = new TestScene();
        var t = s.Make();
        bool completed = false;
        var tween = t.TweenLocalPositionX(1, 1).SetEase(Ease.Linear).OnComplete(() => completed = true);
        s.Seconds(0.5);
        tween.Kill();
        // Time enough for the tween to finish if the kill had not stopped it.
        s.Seconds(1);
        Assert.Equal(0.5f, t.LocalPosition.X, 1e-4);
        Assert.False(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Pause_freezes_and_play_resumes()
    {
        using var s = new TestScene();
        var t = s.Make();
        var tween = t.TweenLocalPositionX(1, 1).SetEase(Ease.Linear);
        s.Seconds(0.5);
        tween.Pause();
        // This second must not count towards the tween: after Play it needs just the 0.5 s it had
        // left.
        s.Seconds(1);
        Assert.Equal(0.5f, t.LocalPosition.X, 1e-4);
        Assert.True(tween.IsPaused);
        tween.Play();
        s.Seconds(0.25);
        Assert.Equal(0.75f, t.LocalPosition.X, 1e-4);
        s.Seconds(0.25);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_time_scale_of_0_4_stretches_a_one_second_tween_to_two_and_a_half()
    {
        using var s = new TestScene();
        var t = s.Make();
        s.Scene.Time.TimeScale = 0.4f;
        var tween = t.TweenLocalPositionX(1, 1).SetEase(Ease.Linear);
        s.Seconds(1);
        Assert.Equal(0.4f, t.LocalPosition.X, 1e-4);
        // At scale 0.4 a tween second takes 2.5 s, or 150 frames. 60 + 89 makes 149, so the tween
        // is one frame short of its end.
        s.Frames(89);
        Assert.True(tween.IsActive);
        s.Frames(1);
        Assert.False(tween.IsActive);
        Assert.Equal(1f, t.LocalPosition.X);
    }

    [Fact]
    public void Update_runs_every_frame_and_a_later_completion_replaces_an_earlier_one()
    {
        using var s = new TestScene();
        var t = s.Make();
        int updates = 0;
        var calls = new List<string>();
        t.TweenScale(2f, 0.5f)
            .OnUpdate(() => updates++)
            .OnComplete(() => calls.Add("first"))
            .OnComplete(() => calls.Add("second"));
        s.Seconds(1);
        // 0.5 s is 30 frames, the finishing one included; the other 30 frames of the run add no
        // updates.
        Assert.Equal(30, updates);
        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void One_axis_tweens_leave_the_other_axes_to_others()
    {
        using var s = new TestScene();
        var t = s.Make();
        // All three run at once on one transform. If the X and Y tweens wrote the whole position,
        // each would undo the other's axis.
        t.TweenPositionX(3, 1);
        t.TweenPositionY(4, 1);
        t.TweenScaleZ(5, 1);
        s.Seconds(1);
        Assert.Equal(new Vector3(3, 4, 0), t.Position);
        Assert.Equal(new Vector3(1, 1, 5), t.LocalScale);
    }

    [Fact]
    public void An_anchored_move_reaches_both_axes_while_a_one_axis_move_leaves_the_other_alone()
    {
        using var s = new TestScene();
        var both = s.Make("both").GameObject.AddComponent<RectTransform>();
        var upOnly = s.Make("up").GameObject.AddComponent<RectTransform>();
        var acrossOnly = s.Make("across").GameObject.AddComponent<RectTransform>();
        // The 7 and the 9 lie on the axes not being tweened and must come through unchanged.
        upOnly.AnchoredPosition = new Vector2(7, 0);
        acrossOnly.AnchoredPosition = new Vector2(0, 9);
        both.TweenAnchoredPosition(new Vector2(10, -20), 0.5f).SetEase(Ease.Linear);
        upOnly.TweenAnchoredPositionY(30, 0.5f);
        acrossOnly.TweenAnchoredPositionX(-40, 0.5f);

        s.Seconds(0.25);
        var halfway = both.AnchoredPosition;
        s.Seconds(0.25);

        Assert.True(Vector2.Distance(new Vector2(5, -10), halfway) < 1e-3f, $"halfway at {halfway}");
        Assert.Equal(new Vector2(10, -20), both.AnchoredPosition);
        Assert.Equal(new Vector2(7, 30), upOnly.AnchoredPosition);
        Assert.Equal(new Vector2(-40, 9), acrossOnly.AnchoredPosition);
    }

    [Fact]
    public void A_float_tween_writes_through_its_setter()
    {
        using var s = new TestScene();
        float volume = 1;
        // The object passed last owns the tween; the value itself lives only in the local variable
        // behind the getter and setter.
        Tweens.To(() => volume, v => volume = v, 0, 0.5f, s.Make()).SetEase(Ease.Linear);
        s.Seconds(0.25);
        Assert.Equal(0.5f, volume, 1e-4);
        s.Seconds(0.25);
        Assert.Equal(0f, volume);
    }

    [Fact]
    public void A_zero_duration_tween_lands_on_its_end_in_its_first_frame()
    {
        using var s = new TestScene();
        var t = s.Make();
        int completions = 0;
        t.TweenLocalPositionZ(9, 0).OnComplete(() => completions++);
        // The second frame is there to show that the completion does not run again.
        s.Frames(2);
        Assert.Equal(9f, t.LocalPosition.Z);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_failing_callback_is_logged_once_and_ends_only_its_own_tween()
    {
        using var s = new TestScene();
        var t = s.Make();
        // Throws on its first update. The exception is counted by the scene instead of reaching
        // the test, and the tween ends there, so the count stays at 1 over the whole second.
        var failing = t.TweenLocalPositionX(1, 1).OnUpdate(() => throw new InvalidOperationException("boom"));
        var other = t.TweenLocalPositionY(1, 1);
        s.Seconds(1);
        Assert.Equal(1, s.Scene.ExceptionCount);
        Assert.False(failing.IsActive);
        Assert.Equal(1f, t.LocalPosition.Y);
        Assert.False(other.IsActive);
    }

    [Fact]
    public void Bad_durations_are_refused()
    {
        using var s = new TestScene();
        var t = s.Make();
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenScale(1f, -1));
        // NaN fails every ordered comparison, so a plain check for values below zero would let it
        // through; it needs its own case.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenScale(1f, float.NaN));
    }

    private sealed class TweenMaker : Component
    {
        public Tweener? Made { get; private set; }

        protected override void Update()
        {
            // Creates the tween only once; a new one on each Update would replace the instance
            // whose Elapsed the test follows.
            Made ??= Transform.TweenLocalPositionX(1, 1);
        }
    }
}
