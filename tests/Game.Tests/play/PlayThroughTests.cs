using System.Numerics;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Game.Tests.flow;

namespace Game.Tests.play;

/// <summary>A level played from the tap with pointer input only, as a player would.</summary>
public class PlayThroughTests
{
    private const int TapFrame = 3;

    // Two rows of right fruit, a right fruit before a colour area, a wrong one after it; a turntable beside the track.
    private static readonly PlayLevel Track = new()
    {
        Orders = [FruitType.Lemon, FruitType.Kiwi, FruitType.DragonFruit, FruitType.Lemon],
        Fruit =
        [
            .. Enumerable.Range(0, 8).Select(i => (FruitType.Lemon, 0f, 1.5f + (0.5f * i))),
            .. Enumerable.Range(0, 8).Select(i => (FruitType.Kiwi, 0f, 10f + (0.5f * i))),
            (FruitType.DragonFruit, 0f, 18.5f),
            (FruitType.Shit, 0f, 22f),
        ],
        Areas = [(FruitType.WaterMelon, 20)],
        Turntables = [5],
    };

    private static float Z => Move.Instance.Transform.Position.Z;

    [Fact]
    public void A_level_played_with_the_pointer_eats_grows_recolours_pours_out_and_steers()
    {
        using var game = new TestGame(input: StartScreen.Tapping(TapFrame) + """
            300 down 270 300
            301 move -2000 300
            302 move -1946 300
            303 move 2000 300
            304 up 2000 300
            """);
        PlayLevel.Start(game, levels: _ => Track);
        var shown = new List<string>();

        // The tap-to-start screen comes with the level; the run waits for the tap.
        game.Frames(1);
        var tap = game.Scene.FindFirst<TapToStart>()!;
        Assert.True(tap.GameObject.ActiveInHierarchy);
        PlateCTR.Instance.E_FruitChange += (from, to) => shown.Add(to.ToString());
        game.Frames(TapFrame - 1);
        Assert.False(Move.isBeginGame);
        Assert.Equal(0, Z);

        // The tap starts the run while the screen shrinks away.
        game.Frames(1);
        Assert.True(Move.isBeginGame);
        game.Frames(10);
        Assert.True(tap.Transform.LocalScale.X < 1.3f && tap.Transform.LocalScale.X != 1);
        float z0 = Z;
        game.Frames(30);
        Assert.Equal(3.2f, Z - z0, 1e-3f);
        Assert.False(tap.GameObject.ActiveInHierarchy);

        // Eight lemons fill the first plate: a new plate pops and slides in.
        RunTo(game, () => game.Messages(LogLevel.Info).Contains("Achive"), 120);
        var lemons = PlateCTR.Instance.HeadPlate!.Next!;
        Assert.Equal(8, lemons.foodsParent.ChildCount);
        Assert.Equal(FruitType.Kiwi, PlateCTR.Instance.HeadPlate.NeedType);
        var info = game.Messages(LogLevel.Info).ToList();
        Assert.True(info.IndexOf(">>>>>.") < info.IndexOf("Achive"));

        // Eight kiwis fill the second: the chain is three plates, newest first.
        RunTo(game, () => game.Messages(LogLevel.Info).Count(m => m == "Achive") == 2, 160);
        var plates = PlayLevel.Chain();
        Assert.Equal(["Plate :3", "Plate :2", "Plate :1"], plates.Select(p => p.GameObject.Name));
        Assert.Equal([0, 1, 2], plates.Select(p => p.follower!.CallOrder));
        Assert.Equal(["Lemon", "Kiwi", "DragonFruit"], shown);

        // A right dragon fruit, then the colour area: only the front plate's wish changes and the fruit hops into its new look.
        RunTo(game, () => PlateCTR.Instance.CurrentFruitType == FruitType.WaterMelon, 80);
        var front = PlateCTR.Instance.HeadPlate!;
        var dragon = front.foodsParent.GetChild(0).GameObject.GetComponent<Prop_TT>()!;
        Assert.Equal(FruitType.WaterMelon, front.NeedType);
        Assert.Equal([FruitType.WaterMelon, FruitType.Kiwi, FruitType.Lemon], PlayLevel.Chain().Select(p => p.NeedType));
        Assert.Equal([FruitType.Lemon], LevelMessage.Instance!.OrderList);
        game.Frames(15);
        Assert.Equal(PlayLevel.FruitLook(FruitType.WaterMelon), dragon.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Material);
        Assert.Equal(FruitType.DragonFruit, dragon.Type);

        // The wrong fruit: the outu burst at once, the pour-out half a second later, the fruit flung out.
        RunTo(game, () => UIEFManager.Instance.outu.IsEmitting, 40);
        Assert.False(PlateHeadAction.Instance.CanEat);
        game.Frames(29);
        Assert.Equal(2, front.foodsParent.ChildCount);
        game.Frames(20);
        Assert.Equal(0, front.foodsParent.ChildCount);
        Assert.Same(SceneRecovery.Bin, dragon.Transform.Parent);
        Assert.True(PlateHeadAction.Instance.CanEat);
        Assert.Equal(8, lemons.foodsParent.ChildCount);

        // Steering: dragged far left the runner stops at the bound; a drag right leaves it at once.
        game.Frames(301 - game.Scene.Time.Frame);
        Assert.Equal(-2, Move.Instance.Transform.Position.X);
        game.Frames(1);
        Assert.Equal(-2 + 0.75f, Move.Instance.Transform.Position.X, 1e-5f);
        game.Frames(1);
        Assert.Equal(2, Move.Instance.Transform.Position.X);

        Assert.NotEqual(0, game.Scene.FindFirst<PropTurnTable>()!.Transform.LocalEulerAngles.Y);
        Assert.Equal(0, game.Scene.ExceptionCount);
        Assert.Empty(game.Messages(LogLevel.Error));
    }

    private static void RunTo(TestGame game, Func<bool> done, int limit) => game.FramesUntil(done, limit);
}
