/*
 * Checks how the looping UI animation component builds, pauses, kills and rebuilds its tween. The
 * enable hook starts the loop when AutoPlay is on, and Play starts it by hand; both store the
 * result in the sequence field, which the tests inspect along with the transform. Because the hook
 * reads Mode and AutoPlay, tests that change them add the component to an inactive object, set the
 * fields and then activate it. Time moves only through the Seconds calls of the test game.
 */
using System.Numerics;
using Engine.UI;

namespace Game.Tests.ui;

public class Nq_UI_AnimationTests
{
    [Fact]
    public void Plays_its_loop_for_ever_from_the_enable_hook()
    {
        using var ui = new TestGame();
        var rect = ui.Rect();
        var anim = rect.GameObject.AddComponent<Nq_UI_Animation>();
        Assert.True(anim.AutoPlay);
        Assert.NotNull(anim.sequence);

        ui.Seconds(0.25);
        Assert.Equal(0.9f, rect.Transform.LocalScale.X, 1e-4);
        // A minute covers many rounds, so a loop with a small finite count would have ended by
        // now.
        ui.Seconds(60);
        Assert.True(anim.sequence!.IsActive);
    }

    /// <summary>
    /// Pairs each mode with a moment at which its pose differs from the rest pose, so a wrong
    /// recipe shows up in the asserts.
    /// </summary>
    public static TheoryData<Nq_UI_Animation.AnimationMode, double> Modes() => new()
    {
        { Nq_UI_Animation.AnimationMode.Bounce, 0.25 },
        { Nq_UI_Animation.AnimationMode.Jump, 0.25 },
        { Nq_UI_Animation.AnimationMode.JumpAndShake, 0.1 },
        { Nq_UI_Animation.AnimationMode.ScaleAndShake, 0.3 },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_mode_picks_the_recipe(Nq_UI_Animation.AnimationMode mode, double at)
    {
        using var ui = new TestGame();
        // Inactive at first, so that Mode is set before the enable hook picks the recipe.
        var rect = ui.Rect(active: false);
        rect.GameObject.AddComponent<Nq_UI_Animation>().Mode = mode;
        rect.GameObject.SetActive(true);
        ui.Seconds(at);

        var t = rect.Transform;
        // Scale, local y and local z angle at the sampled moment. Jump rises 5% of 960, which is
        // 48; JumpAndShake rises 3%, which is 28.8, and its tilt of -8 degrees reads as 352.
        var expected = mode switch
        {
            Nq_UI_Animation.AnimationMode.Bounce => (new Vector3(0.9f, 1.2f, 1), 0f, 0f),
            Nq_UI_Animation.AnimationMode.Jump => (Vector3.One, 48f, 0f),
            Nq_UI_Animation.AnimationMode.JumpAndShake => (Vector3.One, 28.8f, 352f),
            _ => (new Vector3(1.1f), 0f, 0f),
        };
        Assert.Equal(expected.Item1, t.LocalScale, new Near(1e-4f));
        Assert.Equal(expected.Item2, t.LocalPosition.Y, 1e-3);
        Assert.Equal(expected.Item3, t.LocalEulerAngles.Z, 0.01);
    }

    [Fact]
    public void Without_auto_play_it_stays_still_until_play()
    {
        using var ui = new TestGame();
        var rect = ui.Rect(active: false);
        var anim = rect.GameObject.AddComponent<Nq_UI_Animation>();
        anim.AutoPlay = false;
        rect.GameObject.SetActive(true);
        ui.Seconds(1);
        // The hook ran without building anything, so the field is still null and the scale
        // unchanged after a second.
        Assert.Null(anim.sequence);
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);

        anim.Play();
        ui.Seconds(0.25);
        Assert.Equal(0.9f, rect.Transform.LocalScale.X, 1e-4);
    }

    [Fact]
    public void Disabled_mid_wobble_it_stays_tilted_and_enabled_again_it_builds_a_fresh_loop()
    {
        using var ui = new TestGame();
        var rect = ui.Rect(active: false);
        var anim = rect.GameObject.AddComponent<Nq_UI_Animation>();
        anim.Mode = Nq_UI_Animation.AnimationMode.JumpAndShake;
        rect.GameObject.SetActive(true);
        ui.Seconds(0.1);
        var first = anim.sequence!;

        // Disabling kills the loop but does not restore the pose, so the tilt and height reached
        // at 0.1 s remain.
        anim.Enabled = false;
        ui.Seconds(3);
        Assert.False(first.IsActive);
        Assert.Equal(352f, rect.Transform.LocalEulerAngles.Z, 0.01);
        Assert.Equal(28.8f, rect.Transform.LocalPosition.Y, 1e-3);
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);

        anim.Enabled = true;
        // A killed sequence cannot be resumed, so enabling has to put a new object in the field.
        Assert.NotSame(first, anim.sequence);
        Assert.True(anim.sequence!.IsActive);
    }

    [Fact]
    public void Pause_and_continue_freeze_and_resume_the_loop()
    {
        using var ui = new TestGame();
        var rect = ui.Rect(active: false);
        var anim = rect.GameObject.AddComponent<Nq_UI_Animation>();
        anim.Mode = Nq_UI_Animation.AnimationMode.Jump;
        rect.GameObject.SetActive(true);
        // A quarter of a second is the top of the hop, where y is 48.
        ui.Seconds(0.25);
        anim.AniPause();
        ui.Seconds(1);
        Assert.Equal(48f, rect.Transform.LocalPosition.Y, 1e-3);
        anim.AniContinue();
        // The second quarter brings the hop down to 0, which shows that the loop went on from the
        // top and did not start over.
        ui.Seconds(0.25);
        Assert.Equal(0f, rect.Transform.LocalPosition.Y, 1e-3);
    }

    [Fact]
    public void An_unknown_mode_builds_nothing_and_keeps_the_killed_loop_in_the_field()
    {
        using var ui = new TestGame();
        var rect = ui.Rect();
        var anim = rect.GameObject.AddComponent<Nq_UI_Animation>();
        var first = anim.sequence;
        // 7 matches no recipe. Play kills the running loop before it looks at the mode, so the
        // field still points to the dead sequence.
        anim.Mode = (Nq_UI_Animation.AnimationMode)7;
        anim.Play();
        Assert.Same(first, anim.sequence);
        Assert.False(first!.IsActive);
        ui.Seconds(1);
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);
    }

    [Fact]
    public void Pausing_with_no_loop_is_ignored()
    {
        using var ui = new TestGame();
        // The object stays inactive, so the hook never runs and the field is null for all three
        // calls below.
        var go = ui.Rect(active: false).GameObject;
        var anim = go.AddComponent<Nq_UI_Animation>();
        anim.AniPause();
        anim.AniContinue();
        anim.Enabled = false;
        Assert.Null(anim.sequence);
        Assert.Equal(0, ui.Scene.ExceptionCount);
        Assert.NotNull(go.GetComponent<RectTransform>());
    }
}
