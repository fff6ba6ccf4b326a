using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.play;

/// <summary>
/// Builds small level templates in code: the runner with its head and spawn point, the settings
/// with bounds and an order list, and whatever track pieces a test asks for.
/// </summary>
internal sealed class PlayLevel
{
    public float Left { get; init; } = -2;

    public float Right { get; init; } = 2;

    public float Speed { get; init; } = 0.04f;

    public LevelType Kind { get; init; } = LevelType.Type1;

    public FruitType[] Orders { get; init; } = [FruitType.Lemon, FruitType.Kiwi, FruitType.DragonFruit];

    /// <summary>End positions on the finish line; no finish line when zero.</summary>
    public int EndPositions { get; init; }

    public float FinishZ { get; init; } = 40;

    /// <summary>Extra pieces, added to the level root by the test.</summary>
    public Action<GameObject>? Extra { get; init; }

    /// <summary>The level template "LEVEL" + n.</summary>
    public GameObject Build(int n)
    {
        var level = new GameObject("LEVEL" + n);
        var settings = Child(level, "LevelMessage").AddComponent<LevelMessage>();
        settings.leftPositive = Left;
        settings.RightPositive = Right;
        settings.CurrentLevel = Kind;
        settings.OrderList_List.AddRange(Orders);

        var track = Child(level, "Track");
        track.Transform.LocalPosition = new Vector3(0, -0.5f, 50);
        var ground = track.AddComponent<BoxCollider>();
        ground.Size = new Vector3(20, 1, 120);

        var runner = Child(level, "Runner");
        runner.AddComponent<Move>().SpeedForward = Speed;

        if (EndPositions > 0)
        {
            var finish = Child(level, "FinishLine");
            finish.Tag = "Finish";
            finish.Transform.LocalPosition = new Vector3(0, 0, FinishZ);
            finish.AddComponent<BoxCollider>().Size = new Vector3(20, 2, 0.2f);
            finish.AddComponent<FinishLine>();
            var holder = Child(finish, "EndPos");
            for (int i = 0; i < EndPositions; i++)
            {
                Child(holder, "End" + i).Transform.LocalPosition = new Vector3(0, 0, 2 + i);
            }
        }

        Extra?.Invoke(level);
        return level;
    }

    /// <summary>Registers the template as LEVEL1 .. LEVELcount and builds the game; no frame has run.</summary>
    public static LevelController Start(TestGame game, int count = 1, Func<int, PlayLevel>? levels = null)
    {
        game.WithLevels(count, n => (levels?.Invoke(n) ?? new PlayLevel()).Build(n));
        return game.BuildGame();
    }

    public static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
