/*
 * Builds small levels from PlayLevel descriptions inside a TestGame and checks what the rest of
 * the game can read from them: fruit order, settings instance, finish-line end positions and the
 * visibility of level-bound groups. A test describes the level, starts it, steps one or two frames
 * so that the level's components have run, and then reads static entry points such as
 * LevelMessage.Instance. One test leaves the level out to pin what those reads do without it.
 */
using Engine.Core;
using Engine.Logging;
using Game.Tests.play;

namespace Game.Tests.flow;

public class LevelSettingsTests
{
    [Theory]
    [InlineData(new[] { FruitType.Lemon, FruitType.Kiwi, FruitType.Lemon })]
    [InlineData(new FruitType[0])]
    public void The_queue_holds_the_authored_order_at_creation(FruitType[] orders)
    {
        using var game = new TestGame();
        PlayLevel.Start(game, levels: _ => new PlayLevel { Orders = orders });

        game.Frames(1);

        Assert.Equal(orders, LevelMessage.Instance!.OrderList.ToArray());
    }

    [Fact]
    public void After_a_replacement_the_new_settings_are_found_and_no_follower_is_left()
    {
        using var game = new TestGame();
        // Each level stores its own number negated, so level 1 carries -1 and level 2 carries -2.
        // Reading -2 after the replacement proves the settings come from the second level.
        var levels = PlayLevel.Start(game, 2, n => new PlayLevel { Left = -n });
        game.Frames(2);
        var first = LevelMessage.Instance;
        // A live follower is registered first, otherwise the empty-list check below would pass
        // without NextLevel clearing anything. The check comes before the next frame, so the list
        // has to be empty as soon as NextLevel returns.
        FollowTargetExtend.FollowTarget(game.Scene.CreateObject("a").Transform, game.Scene.CreateObject("b").Transform);

        levels.NextLevel();

        Assert.Empty(Follower.followersList);
        game.Frames(2);
        Assert.NotSame(first, LevelMessage.Instance);
        Assert.Equal(-2, LevelMessage.Instance!.leftPositive);
        Assert.Empty(game.Messages(LogLevel.Error));
    }

    [Fact]
    public void Without_a_level_every_read_reports_the_missing_settings()
    {
        using var game = new TestGame();

        Assert.Null(LevelMessage.Instance);
        // The second read is deliberate: the miss is logged per read, so two reads must give two
        // messages.
        Assert.Null(LevelMessage.Instance);

        Assert.Equal(["不存在对应实例", "不存在对应实例"], game.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_end_positions_are_the_children_of_the_first_child_in_order()
    {
        using var game = new TestGame();
        PlayLevel.Start(game, levels: _ => new PlayLevel
        {
            EndPositions = 4,
            Extra = level =>
            {
                var finish = level.Transform.Find("FinishLine")!.GameObject;
                // Adds a further child with a child of its own under the finish line. Only the
                // first child's children count as end positions, so "NotAnEnd" must not show up in
                // EndPos.
                PlayLevel.Child(PlayLevel.Child(finish, "Other"), "NotAnEnd");
            },
        });

        game.Frames(2);

        Assert.Equal(["End0", "End1", "End2", "End3"], FinishLine.Instance.EndPos.Select(t => t.GameObject.Name));
    }

    [Theory]
    [InlineData(LevelType.Type2, LevelType.Type2, true)]
    [InlineData(LevelType.Type2, LevelType.Type1, false)]
    [InlineData(LevelType.Type1, LevelType.Type1, true)]
    public void A_bound_group_shows_its_children_only_on_its_kind_of_level(LevelType level, LevelType bound, bool shown)
    {
        using var game = new TestGame();
        PlayLevel.Start(game, levels: _ => new PlayLevel { Kind = level });
        var group = game.Scene.CreateObject("Group");
        group.AddComponent<BindLevel>().BoundLevel = bound;
        var children = new[] { game.Scene.CreateObject("A", group.Transform), game.Scene.CreateObject("B", group.Transform) };
        // A starts in the state opposite to the expected one while B starts active, so the group
        // has to switch children both on and off to satisfy the cases.
        children[0].SetActive(!shown);
        var grandchild = game.Scene.CreateObject("Deep", children[1].Transform);
        // The grandchild is switched off by itself and must stay off even when the group is shown,
        // because only direct children are touched.
        grandchild.SetActive(false);

        game.Frames(1);

        Assert.All(children, c => Assert.Equal(shown, c.ActiveSelf));
        Assert.False(grandchild.ActiveSelf);
    }
}
