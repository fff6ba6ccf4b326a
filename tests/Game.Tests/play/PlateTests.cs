/*
 * Checks what a single plate does with the fruit it is given: sounds, effects and score, the
 * turning container, pouring out after a wrong fruit, and changing its wish. Ready runs two frames
 * so that the head plate exists, and PlayLevel.Feed then hands fruit straight to the head without
 * moving the runner. The effects play out over later frames, so most checks depend on how many
 * frames have run since the feeding.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.ui;

namespace Game.Tests.play;

public class PlateTests
{
    private static TestGame Ready(PlayLevel? level = null, float frameTime = TestGame.Dt)
    {
        var game = new TestGame(frameTime: frameTime);
        PlayLevel.Start(game, levels: _ => level ?? new PlayLevel());
        game.Frames(2);
        return game;
    }

    private static string Score() => GetScore.Instance!.GetComponent<Text>()!.Value;

    [Fact]
    public void Seven_right_fruit_only_play_the_eat_sound_and_the_eighth_adds_the_burst_and_full_plate_sound()
    {
        using var game = Ready();
        var fx = UIEFManager.Instance;

        PlayLevel.Feed(game, FruitType.Lemon, 7);
        Assert.Equal(Enumerable.Repeat(("eat", 1f), 7), Hud.Plays(game).Select(p => (p.Clip, p.Volume)));
        Assert.False(fx.eatFood.IsEmitting);
        Assert.Equal("+7", Score());

        PlayLevel.Feed(game, FruitType.Lemon);

        // The full-plate sound comes after the eighth eat sound, so it is last in the list.
        Assert.Equal(("full", 0.3f), Hud.Plays(game).Select(p => (p.Clip, p.Volume)).Last());
        Assert.True(fx.eatFood.IsEmitting);
        Assert.False(fx.outu.IsEmitting);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void Fruit_eaten_in_quick_succession_turn_the_container_45_degrees_each(int n)
    {
        // The cases stop at 7 because an eighth fruit would fill the plate; 7 * 45 = 315 also
        // stays below a full turn, so the angle can be compared directly.
        using var game = Ready();
        var plate = PlateCTR.Instance.HeadPlate!;

        for (int i = 0; i < n; i++)
        {
            PlayLevel.Feed(game, FruitType.Lemon);
            game.Frames(2);
        }

        // Lets the last turn finish before the angle is read.
        game.Frames(20);
        Assert.Equal(n * 45f, plate.foodsParent.LocalEulerAngles.Y, 1e-2f);
        Assert.Equal(n, plate.foodsParent.ChildCount);
        Assert.All(Enumerable.Range(0, n), i => Assert.Equal(Vector3.Zero, plate.foodsParent.GetChild(i).LocalPosition));
    }

    [Theory]
    [InlineData(FruitType.Worm, false)]
    [InlineData(FruitType.Shit, true)]
    [InlineData(FruitType.Kiwi, false)]
    public void A_wrong_fruit_scores_nothing_and_half_a_second_later_the_plate_pours_everything_out(FruitType wrong, bool burst)
    {
        using var game = Ready();
        var plate = PlateCTR.Instance.HeadPlate!;
        var right = PlayLevel.Feed(game, FruitType.Lemon, 3);
        game.Frames(20);

        var bad = PlayLevel.Feed(game, wrong);

        Assert.Equal(burst, UIEFManager.Instance.outu.IsEmitting);
        Assert.Equal(("eat", 1f), Hud.Plays(game).Select(p => (p.Clip, p.Volume)).Last());
        // The wrong fruit is never counted, though it does join the others in the container: the
        // count stays 3 while there are 4 children.
        Assert.Equal(3, plate.FoodsCount);
        Assert.False(PlateHeadAction.Instance.CanEat);
        // Half a second is 30 frames. After 29 steering is still on, after 31 it is off, and by
        // frame 51 the pour is over and both steering and eating are back.
        game.Frames(29);
        Assert.Equal(4, plate.foodsParent.ChildCount);
        Assert.True(Move.CanMove);

        game.Frames(2);
        Assert.False(Move.CanMove);
        game.Frames(20);

        Assert.Equal(0, plate.foodsParent.ChildCount);
        // Poured fruit are not destroyed but moved under the recovery bin, the wrong one included.
        Assert.All(right.Append(bad), p => Assert.Same(SceneRecovery.Bin, p.Transform.Parent));
        Assert.Equal(0, plate.FoodsCount);
        Assert.Equal(Vector3.Zero, plate.foodsParent.LocalEulerAngles);
        Assert.True(PlateHeadAction.Instance.CanEat);
        Assert.True(Move.CanMove);
        Assert.Equal(0f, GetScore.Instance!.GetComponent<Text>()!.Color.A, 1e-3f);

        // Thrown fruit are solid physics bodies on the InPlate layer; they come to rest on the track.
        game.Frames(240);
        Assert.All(right.Append(bad), p =>
        {
            var contact = p.Transform.GetChild(1).GetChild(0).GameObject;
            Assert.True(contact.ActiveInHierarchy);
            Assert.Equal("InPlate", contact.Layer);
            Assert.False(contact.GetComponent<BoxCollider>()!.IsTrigger);
            // The track's top is at 0 and the fruit's box is 0.3 high, so one lying flat has its
            // centre at 0.15; the upper limit leaves room for a tilted one.
            Assert.InRange(p.Transform.Position.Y, 0.15f, 0.3f);
            Assert.Equal(0, p.GetComponent<Rigidbody>()!.Velocity.Y, 1e-3f);
        });
    }

    [Fact]
    public void A_new_wish_makes_the_fruit_hop_0_08_s_apart_and_take_its_look_while_keeping_their_kind()
    {
        // With frames of 0.01 s the 0.08 s gap is exactly 8 frames, which gives the starts 1, 9
        // and 17.
        using var game = Ready(frameTime: 0.01f);
        var plate = PlateCTR.Instance.HeadPlate!;
        var fruit = PlayLevel.Feed(game, FruitType.Lemon, 3);
        game.Frames(30);
        var firstUp = new int[3];

        plate.ChangeNeedType(FruitType.Kiwi);
        for (int frame = 1; frame <= 40; frame++)
        {
            game.Frames(1);
            for (int i = 0; i < 3; i++)
            {
                // Zero means the fruit has not been seen rising yet, as frames count from 1; only
                // the first rise is kept.
                if (firstUp[i] == 0 && fruit[i].Transform.LocalPosition.Y > 0)
                {
                    firstUp[i] = frame;
                }
            }
        }

        Assert.Equal([1, 9, 17], firstUp);
        Assert.All(fruit, f =>
        {
            // Only the material on the look child changes, so the fruit still counts as the kind
            // it was eaten as.
            Assert.Equal(FruitType.Lemon, f.Type);
            Assert.Equal(PlayLevel.FruitLook(FruitType.Kiwi), f.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Material);
            Assert.Equal(0, f.Transform.LocalPosition.Y);
        });
        Assert.Equal(FruitType.Kiwi, plate.NeedType);
        Assert.Equal(PlayLevel.PlateLook(FruitType.Kiwi), plate.GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void The_wish_already_held_changes_nothing_and_a_kind_without_a_look_is_refused_with_an_error()
    {
        using var game = Ready();
        var plate = PlateCTR.Instance.HeadPlate!;
        var fruit = PlayLevel.Feed(game, FruitType.Lemon);
        game.Frames(20);
        var look = plate.GetComponent<MeshRenderer>()!;

        plate.ChangeNeedType(FruitType.Lemon);
        game.Frames(5);
        Assert.Equal(0, fruit.Transform.LocalPosition.Y);
        Assert.Empty(game.Messages(LogLevel.Error));

        plate.InitFruitType(FruitType.Worm);

        // The plate template has materials for four kinds and Worm is not among them. The wish is
        // set all the same; the plate keeps its old look and logs one error.
        Assert.Equal(FruitType.Worm, plate.NeedType);
        Assert.Equal(PlayLevel.PlateLook(FruitType.Lemon), look.Material);
        Assert.Equal(["Exception Fruit Type!"], game.Messages(LogLevel.Error));
    }
}
