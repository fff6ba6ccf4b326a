/*
 * Checks that each level refresh gives the progress bar's holder a new follower and breaks the
 * previous one. Followers are registered in the static Follower.followersList, so the tests keep
 * the first one from frame 1 and look for it there after the level changes.
 */
using System.Numerics;
using Engine.Logging;
using Engine.UI;
using Game.Tests.play;

namespace Game.Tests.ui;

public class CUR_ProgressBar_FollowTargetTests
{
    [Fact]
    public void Every_refresh_kills_the_last_follower_and_keeps_the_rectangle_over_the_new_player()
    {
        using var game = new TestGame();
        var levels = PlayLevel.Start(game, levels: _ => Bars.Level());
        var (_, _, follow) = Bars.ProgressBar(game);
        var rect = follow.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(-300, 0);
        game.Frames(1);
        var first = follow.CurrentFollower!;
        Assert.Contains(first, Follower.followersList);

        // The runner straight ahead of its camera is at the screen's centre: x halves its way to 0.
        game.Frames(1);
        Assert.Equal(new Vector2(-150, 52), rect.AnchoredPosition);
        // The camera is a child of the runner, so a sideways move keeps the runner at the screen's
        // centre. Twenty more halvings bring 150 down to about 0.00014, inside the tolerance.
        Move.Instance.Transform.Position += new Vector3(1, 0, 0);
        game.Frames(20);
        Assert.Equal(0f, rect.AnchoredPosition.X, 1e-3f);

        levels.ReloadLevel();
        game.FramesUntil(() => follow.CurrentFollower != first);
        Assert.Equal(Follower.FollowerStatus.Break, first.CurrentStatus);
        Assert.Contains(follow.CurrentFollower!, Follower.followersList);
        Assert.DoesNotContain(first, Follower.followersList);
        Assert.Empty(game.Messages(LogLevel.Error));
    }

    [Fact]
    public void Without_a_player_the_refresh_says_so_after_killing_the_last_follower_and_the_bar_stops_following()
    {
        using var game = new TestGame();
        // Only the first level gets the runner tagged as player, so the move to the second makes
        // the refresh come up empty.
        var levels = PlayLevel.Start(game, count: 2, levels: n => n == 1 ? Bars.Level() : new PlayLevel());
        var (_, _, follow) = Bars.ProgressBar(game);
        game.Frames(1);
        var first = follow.CurrentFollower!;

        levels.NextLevel();
        game.Frames(5);

        Assert.Equal(Follower.FollowerStatus.Break, first.CurrentStatus);
        Assert.Null(follow.CurrentFollower);
        // Looks only for Follower_RT, so followers of other types may remain in the list.
        Assert.DoesNotContain(Follower.followersList, f => f is Follower_RT);
        Assert.Equal([CUR_ProgressBar_FollowTarget.NoPlayerError], game.Messages(LogLevel.Error));
    }
}
