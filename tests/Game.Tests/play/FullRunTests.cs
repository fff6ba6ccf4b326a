using System.Numerics;
using Engine.Logging;
using Game.Tests.flow;
using Game.Tests.ui;

namespace Game.Tests.play;

/// <summary>A whole level played from the tap to the next level, with pointer input only.</summary>
public class FullRunTests
{
    private const int WinButtonFrame = 900;

    private static PlayLevel Track(int n) => new()
    {
        Orders = [FruitType.Lemon, FruitType.Kiwi, FruitType.DragonFruit],
        Fruit = [.. Enumerable.Range(0, 8).Select(i => (FruitType.Lemon, 0f, 1.5f + (0.5f * i)))],
        Stakes = [12],
        EndPositions = 2,
        FinishZ = 30,
    };

    [Fact]
    public void Tap_eat_crash_in_slow_motion_finish_win_and_go_on_to_the_next_level()
    {
        using var game = new TestGame(input: StartScreen.Tapping(3) + Hud.PressButton(WinButtonFrame));
        var levels = PlayLevel.Start(game, 2, Track);
        var clock = game.Scene.Time;
        game.Frames(4);
        Assert.True(Move.isBeginGame);

        // Eight lemons: the chain is two plates, the front one wanting kiwis.
        game.FramesUntil(() => game.Messages(LogLevel.Info).Contains("Achive"), 120);
        var chain = PlateCTR.Instance;
        var survivor = chain.HeadPlate!.Next!;
        Assert.Equal(8, survivor.foodsParent.ChildCount);
        Assert.Equal(FruitType.Kiwi, chain.CurrentFruitType);

        // The stake: slow motion, the camera turns over towards the head.
        var camera = game.Scene.FindFirst<Engine.Rendering.Camera>()!.Transform;
        var chaseView = camera.LocalPosition;
        game.FramesUntil(() => clock.TimeScale < 1, 80);
        Assert.Equal(0.4f, clock.TimeScale);
        game.Frames(40);
        Assert.True(Vector3.Distance(camera.LocalPosition, PlayLevel.CrashView) < Vector3.Distance(chaseView, PlayLevel.CrashView));

        // Time comes back to exactly 1, a fresh plate wanting kiwis slides in and the camera returns.
        game.FramesUntil(() => clock.TimeScale == 1, 160);
        game.FramesUntil(() => game.Messages(LogLevel.Info).Count(m => m == "Achive") == 2, 60);
        var plates = PlayLevel.Chain();
        Assert.Equal(2, plates.Count);
        Assert.Same(survivor, plates[1]);
        Assert.Equal(FruitType.Kiwi, plates[0].NeedType);
        Assert.Equal(0, plates[0].foodsParent.ChildCount);
        game.Frames(45);
        Assert.Equal(chaseView, camera.LocalPosition);

        // The finish: the plates fly onto the end positions, and the win is called once.
        game.FramesUntil(() => game.Messages(LogLevel.Info).Contains("ONWIN"), 400);
        var info = game.Messages(LogLevel.Info).ToList();
        Assert.Equal(1, info.Count(m => m == "FInishi"));
        Assert.True(info.IndexOf("FInishi") < info.IndexOf("ONWIN"));
        Assert.True(game.Scene.Time.Frame < WinButtonFrame - 60, "the win panel came too late for the scripted press");
        game.Frames(WinButtonFrame - game.Scene.Time.Frame);
        var ends = FinishLine.Instance.EndPos;
        Assert.True(Vector3.Distance(ends[0].Position, plates[0].Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(ends[1].Position, plates[1].Transform.Position) < 1e-4f);
        Assert.Equal(1, game.Messages(LogLevel.Info).Count(m => m == "ONWIN"));
        Assert.Equal(1, levels.CurrentLevelNum);

        // The win button, pressed through the canvas, places the next level.
        game.Frames(4);
        Assert.Equal(2, levels.CurrentLevelNum);
        Assert.Equal("LEVEL2", levels.CurrentLevelInScene.GetChild(0).GameObject.Name);
        Assert.Equal(Vector3.Zero, Move.Instance.Transform.Position);
        Assert.False(Move.isBeginGame);
        Assert.False(FollowTargetGlobal.IsPause);
        Assert.Single(PlayLevel.Chain());
        Assert.Equal(0, game.Scene.ExceptionCount);
        Assert.Empty(game.Messages(LogLevel.Error));
    }
}
