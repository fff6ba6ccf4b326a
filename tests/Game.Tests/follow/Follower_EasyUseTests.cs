/*
 * Checks Follower_EasyUse, the component that sets up a follower from its own fields, either in
 * its creation hook or through StartFollow. Configure prepares it on an inactive object and then
 * activates it. The tests compare positions after a frame to see which axes are followed, and
 * check the registry order and the forwarded Pause, Continue and SetFollowLayer.
 */
using System.Numerics;

namespace Game.Tests.follow;

public class Follower_EasyUseTests
{
    private static Follower_EasyUse Configure(TestGame stage, Engine.Core.Transform target, bool inAwake, int order = 0)
    {
        var go = stage.Scene.CreateObject("Follows");
        go.Transform.Position = new(-1, 0, 0);
        // Inactive while the fields are set, so that the creation hook runs at the activation
        // below and sees the target, flag and order already filled in.
        go.SetActive(false);
        var easy = go.AddComponent<Follower_EasyUse>();
        easy.TSTarget = target;
        easy.FollowInAwake = inAwake;
        easy.order = order;
        go.SetActive(true);
        return easy;
    }

    [Fact]
    public void With_the_defaults_it_follows_on_y_and_z_only_from_its_creation_hook()
    {
        using var stage = new TestGame();
        var target = stage.At("Target", 0, 1, 2);
        var easy = Configure(stage, target, inAwake: true);

        target.Position = new(4, 5, 6);
        stage.Frames(1);

        // The offset at the start is (0, 1, 2) - (-1, 0, 0) = (1, 1, 2), so the target at (4, 5,
        // 6) asks for (3, 4, 4). X is not followed by default and stays at -1.
        Assert.Equal(new Vector3(-1, 4, 4), easy.Transform.Position);
    }

    [Fact]
    public void Starting_by_hand_sorts_the_registry_by_its_order_and_forwards_pause_and_continue()
    {
        using var stage = new TestGame();
        var target = stage.At("Target", 0, 0, 0);
        var other = FollowTargetExtend.FollowTarget(stage.At("Other", 0, 0, 0), target);
        other.CallOrder = 1;
        var easy = Configure(stage, target, inAwake: false, order: 0);
        Assert.Single(Follower.followersList);
        // There is no follower to forward to until StartFollow has run, so Pause throws.
        Assert.Throws<InvalidOperationException>(easy.Pause);

        easy.StartFollow();
        // The new entry is added last but has order 0 against 1, so it can only be first if
        // StartFollow sorts the list.
        Assert.NotSame(other, Follower.followersList[0]);

        easy.Pause();
        target.Position = new(0, 3, 0);
        stage.Frames(1);
        Assert.Equal(0f, easy.Transform.Position.Y);

        easy.Continue();
        easy.SetFollowLayer("111");
        stage.Frames(1);
        Assert.Equal(new Vector3(-1, 3, 0), easy.Transform.Position);
    }
}
