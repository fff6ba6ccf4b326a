/*
 * Pins the arithmetic of Follower_v3, which each frame moves its actor to the target's position
 * minus a stored offset. Masks choose which axes follow and which of them ease, and a chase
 * started by SetTargetDistance reports once through OnAchieve. Most tests place actor and target,
 * configure the follower, step frames and compare positions worked out by hand. Movement needs
 * both an entry in the registry and a driver in the scene, which FollowTarget provides but a
 * follower made by its constructor lacks.
 */
using System.Numerics;
using Engine.Logging;

namespace Game.Tests.follow;

/// <summary>A transform follower that shows its rotation mask.</summary>
internal sealed class ShownFollower(Engine.Core.Transform actor, Engine.Core.Transform target) : Follower_v3(actor, target)
{
    public int RotationLayer => FollowLayer_Rotation;
}

public class Follower_v3Tests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>Actor at the origin, target at (1, 2, 3): the follower keeps the actor at target − (1, 2, 3).</summary>
    private static (TestGame, Follower_v3) Pair()
    {
        // The game is handed to the caller, who has to dispose it; the tests do so through a using
        // declaration on the returned stage.
        var stage = new TestGame();
        var follower = FollowTargetExtend.FollowTarget(stage.At("Actor", 0, 0, 0), stage.At("Target", 1, 2, 3));
        return (stage, follower);
    }

    [Fact]
    public void Keeps_the_offset_it_was_made_with()
    {
        var (stage, f) = Pair();
        using var _ = stage;
        Assert.Equal(new Vector3(1, 2, 3), f.deltaPos);

        f.Target.Position = new(5, 2, 3);
        // (5, 2, 3) - (1, 2, 3) = (4, 0, 0). The call only computes the position, and the actor
        // stays at the origin until a frame is run.
        Assert.Equal(new Vector3(4, 0, 0), f.GetCalculatedMovePosition());
        Assert.Equal(Vector3.Zero, f.Actor.Position);
        stage.Frames(1);

        Assert.Equal(new Vector3(4, 0, 0), f.Actor.Position);
        // This is the distance left to the wanted position, not to the target, which is still (1,
        // 2, 3) away.
        Assert.Equal(Vector3.Zero, f.GetTargetDistance());
    }

    /// <summary>
    /// Each row holds the mask, the resulting move and whether an error is expected. "011" and 3
    /// are the same mask, 2 + 1, so y and z move. A value above 7, such as "1000" = 8, logs an
    /// error and moves nothing.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Masks => new()
    {
        { "7", new(4, 4, 4), false },
        { "111", new(4, 4, 4), false },
        { "011", new(0, 4, 4), false },
        { "3", new(0, 4, 4), false },
        { "100", new(4, 0, 0), false },
        { "1", new(0, 0, 4), false },
        { "5", new(4, 0, 4), false },
        { "0", new(0, 0, 0), false },
        { "1000", new(0, 0, 0), true },
        { "8", new(0, 0, 0), true },
        { "6,7", new(4, 4, 0), false },
    };

    /// <summary>Plain numbers use the one- or two-integer form, base-2 texts the text form (motion, rotation "0").</summary>
    [Theory]
    [MemberData(nameof(Masks))]
    public void The_follow_mask_reads_x_4_y_2_z_1(string layer, Vector3 moved, bool error)
    {
        using var stage = new TestGame();
        var f = new ShownFollower(stage.At("Actor", 0, 0, 0), stage.At("Target", 1, 2, 3));
        // Built by its constructor, the follower is in no list, so it is added by hand. The spare
        // follower on the next line is requested only to bring the driver into the scene.
        Follower.followersList.Add(f);
        FollowTargetExtend.FollowTarget(stage.At("Spare", 0, 0, 0), f.Target);
        // The "6,7" row has to be matched first, because its length would otherwise send it to the
        // text form. There, 6 = 4 + 2 moves x and y, and the second number leaves the rotation
        // mask at 0.
        Follower result = layer switch
        {
            "6,7" => f.SetFollowLayer(6, 7),
            _ when layer.Length > 1 || layer == "0" => f.SetFollowLayer(layer, "0"),
            _ => f.SetFollowLayer(int.Parse(layer)),
        };

        f.Target.Position += new Vector3(4, 4, 4);
        stage.Frames(1);

        Assert.Same(f, result);
        Assert.Equal(moved, f.Actor.Position);
        Assert.Equal(error ? ["layers can not over than 111"] : [], stage.Messages(LogLevel.Error));
        Assert.Equal(0, f.RotationLayer);
    }

    [Fact]
    public void The_text_form_stores_the_rotation_mask_and_logs_once_when_either_is_too_big()
    {
        using var stage = new TestGame();
        var f = new ShownFollower(stage.At("Actor", 0, 0, 0), stage.At("Target", 0, 0, 0));

        f.SetFollowLayer("1111", "1000");
        Assert.Equal(["layers can not over than 111"], stage.Messages(LogLevel.Error));
        // The error does not stop the value from being stored: the rotation mask holds 8 although
        // it is out of range.
        Assert.Equal(8, f.RotationLayer);

        // A null motion text is accepted, and the rotation text is still read: "101" is 4 + 1 = 5.
        f.SetFollowLayer(null!, "101");
        Assert.Equal(5, f.RotationLayer);
        // The digit 2 is not valid in base 2, so parsing throws before the rotation "0" is stored
        // and the mask stays at 5.
        Assert.Throws<FormatException>(() => f.SetFollowLayer("012", "0"));
        Assert.Equal(5, f.RotationLayer);
    }

    /// <summary>
    /// Rows give mask, ratio and the positions after one and two frames. With mask 7 and 0.1, x
    /// goes to 1 and then 1 + 0.9 = 1.9. Axes outside the mask jump the whole gap at once, a ratio
    /// above 1 acts like 1, and a ratio of 0 never moves.
    /// </summary>
    public static TheoryData<int, float, Vector3, Vector3> Lerps => new()
    {
        // Lerp mask x 1, y 2, z 4. Gaps are (10, 4, 8) and the actor starts at the origin.
        { 7, 0.1f, new(1, 0.4f, 0.8f), new(1.9f, 0.76f, 1.52f) },
        { 1, 0.5f, new(5, 4, 8), new(7.5f, 4, 8) },
        { 4, 0.5f, new(10, 4, 4), new(10, 4, 6) },
        { 7, 1f, new(10, 4, 8), new(10, 4, 8) },
        { 7, 100f, new(10, 4, 8), new(10, 4, 8) },
        { 7, 0f, new(0, 0, 0), new(0, 0, 0) },
        { 0, 0.1f, new(10, 4, 8), new(10, 4, 8) },
    };

    [Theory]
    [MemberData(nameof(Lerps))]
    public void Lerp_mode_closes_the_ratio_of_each_eased_gap_per_frame(int lerpLayer, float ratio, Vector3 first, Vector3 second)
    {
        using var stage = new TestGame();
        var f = FollowTargetExtend.FollowTarget(stage.At("Actor", 0, 0, 0), stage.At("Target", 0, 0, 0));
        // The wanted position is target minus distance, so a negative distance puts it at (10, 4,
        // 8) with both objects at the origin.
        f.SetTargetDistance(new(-10, -4, -8));
        var chained = f.SetApproachMode(Follower.ApproachMode.Lerp, lerpLayer, ratio);
        Assert.Same(f, chained);
        // The ratio is stored in all three components as given, neither limited to 1 nor reduced
        // to the eased axes.
        Assert.Equal(new Vector3(ratio), f.LerpLayerRatio);

        stage.Frames(1);
        Near(first, f.Actor.Position);
        stage.Frames(1);
        Near(second, f.Actor.Position);
    }

    [Fact]
    public void The_ease_is_per_frame_whatever_the_frame_time()
    {
        using var stage = new TestGame();
        var f = FollowTargetExtend.FollowTarget(stage.At("Actor", 0, 0, 0), stage.At("Target", 10, 0, 0));
        f.SetTargetDistance(Vector3.Zero);
        f.SetApproachMode(Follower.ApproachMode.Lerp, 7, 0.1f);

        stage.Scene.RunFrame(0.1f);
        Near(new(1, 0, 0), f.Actor.Position);
        // A frame a hundred times shorter still closes a tenth of the remaining gap of 9, so
        // easing speed depends on the frame rate.
        stage.Scene.RunFrame(0.001f);
        Near(new(1.9f, 0, 0), f.Actor.Position);
    }

    [Fact]
    public void A_chase_is_achieved_once_then_not_again_until_a_new_distance()
    {
        using var stage = new TestGame();
        var f = FollowTargetExtend.FollowTarget(stage.At("Actor", 0, 0, 0), stage.At("Target", 1, 0, 0));
        var calls = new List<string>();
        f.SetTargetDistance(Vector3.Zero);
        f.OnAchieve(() => calls.Add("first " + stage.Scene.Time.Frame), 0.0001f);
        f.OnAchieve(() => calls.Add("second " + stage.Scene.Time.Frame), 0.0001f);
        f.SetApproachMode(Follower.ApproachMode.Lerp, 7, 0.5f);

        // The gap halves every frame: 2^-14 is the first at or below 0.0001 of 1.
        stage.Frames(20);
        // After 13 frames the gap is about 0.00012, after 14 about 0.00006. Both callbacks run in
        // that frame, in the order they were added, so OnAchieve adds to the list and does not
        // replace.
        Assert.Equal(["first 14", "second 14"], calls);

        f.Target.Position = new(2, 0, 0);
        stage.Frames(20);
        // Moving the target makes the actor travel again but does not restart the chase.
        Assert.Equal(2, calls.Count);

        f.Actor.Position = Vector3.Zero;
        // Setting a distance, even the same one, restarts the chase. The callbacks are kept and
        // need not be added again.
        f.SetTargetDistance(Vector3.Zero);
        stage.Frames(20);
        Assert.Equal(["first 14", "second 14", "first 54", "second 54"], calls);
    }

    [Fact]
    public void A_paused_follower_neither_moves_nor_tests_its_chase_until_it_continues()
    {
        using var stage = new TestGame();
        var f = FollowTargetExtend.FollowTarget(stage.At("Actor", 0, 0, 0), stage.At("Target", 0, 0, 0));
        int achieved = 0;
        f.Pause();
        // The chase is set up while paused, and its callback waits until the follower is stepped
        // again.
        f.SetTargetDistance(new(-3, 0, 0));
        f.OnAchieve(() => achieved++, 0.1f);

        stage.Frames(3);
        Assert.Equal((Vector3.Zero, 0), (f.Actor.Position, achieved));

        f.Continue();
        stage.Frames(1);
        // Without lerp mode the actor covers the 3 units in one frame, so the chase is achieved in
        // that same frame.
        Assert.Equal((new Vector3(3, 0, 0), 1), (f.Actor.Position, achieved));
    }

    [Fact]
    public void Continue_after_Kill_only_warns()
    {
        var (stage, f) = Pair();
        using var _ = stage;
        f.Kill();

        f.Continue();

        // Unlike Pause or a second Kill, which log an error, Continue on a killed follower gives a
        // warning and leaves it at Break.
        Assert.Equal(["The follower has been destroyed"], stage.Messages(LogLevel.Warning));
        Assert.Empty(stage.Messages(LogLevel.Error));
        Assert.Equal(Follower.FollowerStatus.Break, f.CurrentStatus);
    }

    [Fact]
    public void ResetDeltaPos_takes_the_current_offset_and_logs_both_positions()
    {
        var (stage, f) = Pair();
        using var _ = stage;
        f.Actor.Position = new(0, 0, 1);

        // No frame is run after the actor was moved by hand, since a pass would pull it back to
        // the old offset first.
        f.ResetDeltaPos();

        Assert.Equal(new Vector3(1, 2, 2), f.deltaPos);
        // The positions are logged at error level, target first and actor second; their difference
        // is the new offset (1, 2, 2).
        Assert.Equal(["<1, 2, 3> <0, 0, 1>"], stage.Messages(LogLevel.Error));
    }
}
