/*
 * Plays small levels frame by frame and checks what contacts and throws leave behind: parents,
 * layers, body constraints, log lines and reported colour changes. Each test starts its game
 * through Running, which has to come first because the tests then reach the game through static
 * state such as PlateCTR.Instance, PlateHeadAction.Instance and Scene.Current. The counts passed
 * to Frames decide what the head has met by the time the assertions run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Logging;
using Engine.Physics;

namespace Game.Tests.play;

public class ContactTests
{
    private static TestGame Running(PlayLevel level, List<string>? changes = null)
    {
        var game = new TestGame();
        PlayLevel.Start(game, levels: _ => level);
        game.Frames(1);
        if (changes != null)
        {
            // Hooked between the two frames, so a change raised in the second one, before play
            // begins, is recorded too.
            PlateCTR.Instance.E_FruitChange += (from, to) => changes.Add(from + ">" + to);
        }

        game.Frames(1);
        Move.isBeginGame = true;
        return game;
    }

    /// <summary>
    /// Matches on Z alone, within 0.01, in the current scene. Single throws when no prop or more
    /// than one stands there, so a test needs distinct Z values for the props it looks up.
    /// </summary>
    private static Prop_TT FruitAt(float z)
    {
        var props = new List<Prop_TT>();
        Scene.Current!.FindAll(props);
        return props.Single(p => Math.Abs(p.Transform.Position.Z - z) < 0.01f);
    }

    [Fact]
    public void Fruit_met_while_the_head_cannot_eat_stay_on_the_track_and_edible()
    {
        using var game = Running(new PlayLevel { Fruit = [(FruitType.Lemon, 0, 1), (FruitType.Lemon, 0, 3)] });
        var first = FruitAt(1);
        var second = FruitAt(3);
        PlateHeadAction.Instance.CanEat = false;

        // Long enough for the head to pass the fruit at 1 but not the one at 3; a change of speed
        // or frame count must keep that order.
        game.Frames(30);
        Assert.True(first.CanBeEat);
        Assert.Equal("LEVEL1", first.Transform.Parent!.GameObject.Name);
        PlateHeadAction.Instance.CanEat = true;
        game.Frames(30);

        Assert.Same(PlateCTR.Instance.HeadPlate!.foodsParent, second.Transform.Parent);
        Assert.False(second.CanBeEat);
        Assert.True(first.CanBeEat);
        Assert.False(second.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal("InPlate", second.Transform.GetChild(1).GetChild(0).GameObject.Layer);
        Assert.Equal(RigidbodyConstraints.FreezeAll, second.GetComponent<Rigidbody>()!.Constraints);
    }

    [Fact]
    public void A_stake_crashes_the_front_plate_once_and_is_ignored_by_the_head_for_good()
    {
        using var game = Running(new PlayLevel { Stakes = [2] });
        var plate = PlateCTR.Instance.HeadPlate!;
        var stake = game.Scene.FindWithTag("StakeWood")!.GetComponent<Collider>()!;
        var head = PlateHeadAction.Instance.GetComponent<Collider>()!;

        game.Frames(25);

        // Exactly one matching line proves that the stake crashed one plate, once, although the
        // game runs on after the contact.
        Assert.Equal(["Plate :1"], game.Messages(LogLevel.Info).Where(m => m.StartsWith("Plate :", StringComparison.Ordinal)));
        Assert.True(PhysicsWorld.GetIgnoreCollision(stake, head));
        Assert.Equal(0.4f, game.Scene.Time.TimeScale);
        Assert.Null(PlateCTR.Instance.HeadPlate);
        Assert.Null(plate.follower);
    }

    [Fact]
    public void A_colour_area_of_the_kind_already_wanted_still_reports_the_change_and_nothing_else()
    {
        var changes = new List<string>();
        using var game = Running(new PlayLevel { Areas = [(FruitType.Lemon, 1)], Orders = [FruitType.Lemon, FruitType.Kiwi] }, changes);

        game.Frames(20);

        // The first entry comes from taking the first order, the second from the area. Kiwi still
        // waiting in the list shows that the area used up no order.
        Assert.Equal(["WaterMelon>Lemon", "Lemon>Lemon"], changes);
        Assert.Equal(FruitType.Lemon, PlateCTR.Instance.HeadPlate!.NeedType);
        Assert.Equal([FruitType.Kiwi], LevelMessage.Instance!.OrderList);
    }

    [Fact]
    public void A_fruit_flung_from_a_crashed_plate_takes_its_yaw_in_degrees_as_radians()
    {
        using var game = Running(new PlayLevel { Speed = 0 });
        var plate = PlateCTR.Instance.HeadPlate!;
        var fruit = PlayLevel.Feed(game, FruitType.Lemon);
        game.Frames(20);
        fruit.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // Kept before the throw, because the fruit ends under the bin and the landing point is
        // measured in the plate's own space.
        var container = plate.foodsParent;

        fruit.BCM_TurnoverThrow();
        Assert.Contains("???", game.Messages(LogLevel.Info));
        // Stops as soon as the fruit is in the bin, with 60 frames as the limit; the parent check
        // below fails if it never gets there.
        for (int i = 0; i < 60 && fruit.Transform.Parent != SceneRecovery.Bin; i++)
        {
            game.Frames(1);
        }

        var local = container.InverseTransformPoint(fruit.Transform.Position);
        // The yaw of 90 goes into the cosine and sine unconverted: cos(90 rad) is about -0.448 and
        // sin(90 rad) about 0.894, where 90 degrees would give 0 and 1.
        Assert.Equal(MathF.Cos(90), local.X, 1e-4f);
        Assert.Equal(MathF.Sin(90), local.Z, 1e-4f);
        Assert.Equal(-0.448f, local.X, 1e-3f);
        Assert.Equal(0.894f, local.Z, 1e-3f);
        Assert.Equal(0.3f, local.Y, 1e-4f);
        Assert.Same(SceneRecovery.Bin, fruit.Transform.Parent);
        Assert.True(fruit.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal(RigidbodyConstraints.None, fruit.GetComponent<Rigidbody>()!.Constraints);
    }

    [Fact]
    public void A_turntable_keeps_turning_half_a_turn_per_5_s()
    {
        using var game = Running(new PlayLevel { Turntables = [5], Speed = 0 });
        var table = game.Scene.FindFirst<PropTurnTable>()!.Transform;
        float turned = 0;
        float last = table.LocalEulerAngles.Y;

        for (int i = 0; i < 600; i++)
        {
            game.Frames(1);
            float now = table.LocalEulerAngles.Y;
            // Half a turn either way is the shortest; the library turns it one way and keeps to it.
            float step = ((now - last + 540) % 360) - 180;
            // The step is wrapped into -180 to 180, so passing 360 does not look like a jump: from
            // 359.8 to 0.4 gives 180.6 - 180 = 0.6.
            Assert.InRange(Math.Abs(step), 0, 10);
            // The product is zero on the first pass, when nothing has turned yet, so either
            // direction may start; after that a step of the opposite sign fails.
            Assert.True(step * turned >= 0, "the turn changed direction");
            turned += step;
            last = now;
        }

        // 600 frames make one full turn, 0.6 degrees a frame on average, which is 10 s at 60
        // frames a second.
        Assert.Equal(360, Math.Abs(turned), 0.5f);
    }

    [Fact]
    public void Thrown_fruit_meet_the_track_and_each_other_but_never_the_head_or_the_plates()
    {
        using var game = Running(new PlayLevel());
        var world = game.Scene.Physics;

        Assert.False(world.GetLayerCollision("InPlate", "Head"));
        Assert.False(world.GetLayerCollision("InPlate", "Plate"));
        Assert.True(world.GetLayerCollision("InPlate", "Default"));
        Assert.True(world.GetLayerCollision("InPlate", "InPlate"));
        Assert.True(world.GetLayerCollision("Plate", "Default"));
        Assert.Equal("Head", PlateHeadAction.Instance.GameObject.Layer);
    }

    [Fact]
    public void Only_an_uneaten_prop_turns_to_stone()
    {
        // Speed 0 keeps the chain from running to the Kiwi, so it is still uneaten when it is
        // turned to stone.
        using var game = Running(new PlayLevel { Fruit = [(FruitType.Kiwi, 3, 4)], Speed = 0 });
        var eaten = PlayLevel.Feed(game, FruitType.Lemon);
        var standing = FruitAt(4);

        eaten.BecameAStone();
        standing.BecameAStone();

        // The eaten fruit stays frozen on its plate, while the standing one gets a solid collider
        // and a free body.
        Assert.Equal(RigidbodyConstraints.FreezeAll, eaten.GetComponent<Rigidbody>()!.Constraints);
        Assert.False(standing.CanBeEat);
        Assert.False(standing.Transform.GetChild(1).GetChild(0).GameObject.GetComponent<Collider>()!.IsTrigger);
        Assert.Equal(RigidbodyConstraints.None, standing.GetComponent<Rigidbody>()!.Constraints);
    }
}
