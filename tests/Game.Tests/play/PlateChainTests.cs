/*
 * Checks how the chain of plates grows at the front, what each plate wants, and how the plates
 * follow the head. Ready starts a level and runs the two frames after which the first plate is in
 * place. Feeding eight right fruit then pops a plate from the pool, which takes its kind from the
 * order list and becomes the head plate once it has slid in, 37 frames later. Tests therefore run
 * those frames before they read the chain or feed the new plate.
 */
using System.Numerics;
using Engine.Logging;

namespace Game.Tests.play;

public class PlateChainTests
{
    private static TestGame Ready(PlayLevel? level = null, List<string>? changes = null)
    {
        var game = new TestGame();
        PlayLevel.Start(game, levels: _ => level ?? new PlayLevel());
        game.Frames(1);
        // Subscribing has to happen between the two frames: the chain instance exists after the
        // first, and the first plate's change is raised in the second.
        if (changes != null)
        {
            PlateCTR.Instance.E_FruitChange += (from, to) => changes.Add(from + ">" + to);
        }

        game.Frames(1);
        return game;
    }

    [Fact]
    public void The_first_frame_puts_one_plate_on_the_head_wanting_the_first_queued_kind()
    {
        var changes = new List<string>();
        using var game = Ready(new PlayLevel { Orders = [FruitType.Kiwi, FruitType.Lemon] }, changes);
        var chain = PlateCTR.Instance;

        // WaterMelon is the current kind before any order has been taken, so the first order
        // already counts as a change.
        Assert.Equal(["WaterMelon>Kiwi"], changes);
        var plate = Assert.Single(PlayLevel.Chain());
        Assert.Equal(FruitType.Kiwi, plate.NeedType);
        Assert.Equal(PlayLevel.PlateLook(FruitType.Kiwi), plate.GetComponent<Engine.Rendering.MeshRenderer>()!.Material);
        Assert.Equal(chain.Head.Position, plate.Transform.Position);
        // One plate is out and 15 stay idle, and its kind has been removed from the front of the
        // order list.
        Assert.Equal(15, chain.PlatePool!.IdlePool.Count);
        Assert.Equal([FruitType.Lemon], LevelMessage.Instance!.OrderList);
        Assert.Same(chain.Transform, plate.Transform.Parent);
    }

    [Fact]
    public void The_eighth_right_fruit_pops_a_plate_that_slides_in_for_36_frames()
    {
        using var game = Ready();
        var first = PlateCTR.Instance.HeadPlate!;

        PlayLevel.Feed(game, FruitType.Lemon, 7);
        Assert.DoesNotContain(">>>>>.", game.Messages(LogLevel.Info));
        PlayLevel.Feed(game, FruitType.Lemon);

        Assert.Contains(">>>>>.", game.Messages(LogLevel.Info));
        Assert.False(PlateHeadAction.Instance.CanEat);
        Assert.False(PlateHeadAction.Instance.GetComponent<Engine.Physics.Collider>()!.Enabled);
        // During the slide the old plate is still the head plate and the head cannot eat. The
        // hand-over, the log line and the return of eating come together in frame 37.
        game.Frames(36);
        Assert.DoesNotContain("Achive", game.Messages(LogLevel.Info));
        Assert.Same(first, PlateCTR.Instance.HeadPlate);
        game.Frames(1);
        Assert.Contains("Achive", game.Messages(LogLevel.Info));

        var plates = PlayLevel.Chain();
        Assert.Equal(2, plates.Count);
        Assert.Same(first, plates[1]);
        Assert.Equal(FruitType.Kiwi, plates[0].NeedType);
        Assert.Equal(FruitType.Lemon, plates[1].NeedType);
        Assert.True(PlateHeadAction.Instance.CanEat);
    }

    [Fact]
    public void After_two_pops_the_chain_runs_front_to_back_with_call_orders_by_distance()
    {
        using var game = Ready();
        PlayLevel.Feed(game, FruitType.Lemon, 8);
        game.Frames(37);
        PlayLevel.Feed(game, FruitType.Kiwi, 8);
        game.Frames(37);
        // The extra 60 frames let the followers settle, since positions are compared below.
        game.Frames(60);

        var plates = PlayLevel.Chain();
        Assert.Equal(["Plate :3", "Plate :2", "Plate :1"], plates.Select(p => p.GameObject.Name));
        Assert.Null(plates[0].Previous);
        Assert.Same(plates[0], plates[1].Previous);
        Assert.Same(plates[1], plates[2].Previous);
        // Call orders are renumbered from the front as plates are added, so the newest plate has
        // 0, and the static follower list keeps the same order.
        Assert.Equal([0, 1, 2], plates.Select(p => p.follower!.CallOrder));
        Assert.Same(PlateCTR.Instance.Head, plates[0].follower!.Target);
        Assert.Same(plates[0].Transform, plates[1].follower!.Target);
        Assert.Same(plates[1].Transform, plates[2].follower!.Target);
        Assert.Equal(plates.Select(p => (Follower)p.follower!), Follower.followersList);

        // Each plate sits 0.12 behind the one in front, straight behind the head.
        var head = PlateCTR.Instance.Head.Position;
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(head.X, plates[i].Transform.Position.X, 1e-3f);
            Assert.Equal(head.Z - (0.12f * i), plates[i].Transform.Position.Z, 1e-3f);
        }
    }

    [Fact]
    public void A_colour_change_raises_the_event_even_for_the_same_kind_and_touches_only_the_front_plate()
    {
        var changes = new List<string>();
        using var game = Ready(changes: changes);
        PlayLevel.Feed(game, FruitType.Lemon, 8);
        game.Frames(37);
        var chain = PlateCTR.Instance;
        // Drops the changes raised by the first plate and by the pop, leaving only those from the
        // two direct calls.
        changes.Clear();

        chain.ChangeType(FruitType.Kiwi);
        chain.ChangeType(FruitType.WaterMelon);

        Assert.Equal(["Kiwi>Kiwi", "Kiwi>WaterMelon"], changes);
        Assert.Equal(FruitType.WaterMelon, chain.CurrentFruitType);
        var plates = PlayLevel.Chain();
        Assert.Equal(FruitType.WaterMelon, plates[0].NeedType);
        Assert.Equal(FruitType.Lemon, plates[1].NeedType);
        // Changing the type takes nothing from the order list: Lemon and Kiwi went to the two
        // plates, and DragonFruit is still waiting.
        Assert.Equal([FruitType.DragonFruit], LevelMessage.Instance!.OrderList);

        // The next full plate takes the next queued kind, not the area's.
        PlayLevel.Feed(game, FruitType.WaterMelon, 8);
        game.Frames(37);
        Assert.Equal(FruitType.DragonFruit, PlateCTR.Instance.HeadPlate!.NeedType);
        Assert.Equal([FruitType.DragonFruit, FruitType.WaterMelon, FruitType.Lemon], PlayLevel.Chain().Select(p => p.NeedType));
    }

    [Fact]
    public void With_every_plate_out_a_full_plate_stays_at_the_front_and_keeps_eating()
    {
        var changes = new List<string>();
        using var game = Ready(changes: changes);
        var chain = PlateCTR.Instance;
        // Emptying the pool by hand brings about the case where a full plate finds no successor.
        while (chain.PlatePool!.IdlePool.Count > 0)
        {
            chain.PlatePool.Pop();
        }

        changes.Clear();
        var front = chain.HeadPlate;

        PlayLevel.Feed(game, FruitType.Lemon, 8);
        // Forty frames are longer than a slide, so a plate that was wrongly on its way would have
        // arrived by now.
        game.Frames(40);
        PlayLevel.Feed(game, FruitType.Lemon, 3);
        game.Frames(40);

        Assert.Same(front, chain.HeadPlate);
        Assert.Equal(FruitType.Lemon, front!.NeedType);
        Assert.Empty(changes);
        Assert.Equal([FruitType.Kiwi, FruitType.DragonFruit], LevelMessage.Instance!.OrderList);
        Assert.True(PlateHeadAction.Instance.CanEat);
        // The count goes past eight, 8 + 3 = 11, because the full plate stays in use. The warning
        // is still logged once, and no order is used up for a plate that never came.
        Assert.Equal(11, front.FoodsCount);
        Assert.Equal(["No idle plate left: the chain stops growing on this level"], game.Messages(LogLevel.Warning).Where(m => m.StartsWith("No idle", StringComparison.Ordinal)));
        Assert.DoesNotContain(game.Messages(LogLevel.Error), m => m == "Idle queue empty!");
        Assert.DoesNotContain("Achive", game.Messages(LogLevel.Info));
    }

    [Fact]
    public void With_the_order_list_used_up_the_new_plate_wants_what_the_full_one_wanted()
    {
        var changes = new List<string>();
        using var game = Ready(new PlayLevel { Orders = [FruitType.Lemon] }, changes);
        changes.Clear();

        PlayLevel.Feed(game, FruitType.Lemon, 8);
        game.Frames(37);
        PlayLevel.Feed(game, FruitType.Lemon, 8);
        game.Frames(37);

        Assert.Equal([FruitType.Lemon, FruitType.Lemon, FruitType.Lemon], PlayLevel.Chain().Select(p => p.NeedType));
        // A pop that keeps the current kind raises no change event, unlike a direct ChangeType
        // call with the same kind. Two pops without an order also log a single warning.
        Assert.Empty(changes);
        Assert.Equal(["The order list is used up: new plates keep wanting the current kind"], game.Messages(LogLevel.Warning).Where(m => m.StartsWith("The order", StringComparison.Ordinal)));
        Assert.Equal(0, game.Scene.ExceptionCount);
    }

    [Fact]
    public void Plate_names_count_on_across_levels()
    {
        using var game = new TestGame();
        var levels = PlayLevel.Start(game, 2);
        game.Frames(2);
        PlayLevel.Feed(game, FruitType.Lemon, 8);
        // The new plate is still sliding in and is not yet the head plate, so it is looked up
        // among the plates taken from the pool.
        Assert.Equal("Plate :2", PlateCTR.Instance.PlatePool!.InvalidPool[1].GameObject.Name);

        levels.NextLevel();
        game.Frames(3);

        // The level change came in mid-slide, yet number 2 stays used and the next level's first
        // plate gets 3.
        Assert.Equal("Plate :3", PlateCTR.Instance.HeadPlate!.GameObject.Name);
        Assert.Equal(Vector3.Zero, Move.Instance.Transform.Position);
    }
}
