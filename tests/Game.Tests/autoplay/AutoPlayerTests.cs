using Engine.Logging;
using Game.Tests.play;

namespace Game.Tests.autoplay;

/// <summary>The built-in player on small fixture levels: taps, steers and presses through the pointer only.</summary>
public class AutoPlayerTests
{
    // Lemons on the left behind a wall of worms in the middle, a stake in the lemon lane after
    // them, then kiwis on the right beside dragon fruit; the order wants lemons, then kiwis.
    private static PlayLevel Choices(int n) => new()
    {
        Orders = [FruitType.Lemon, FruitType.Kiwi, FruitType.DragonFruit],
        Fruit =
        [
            .. Enumerable.Range(0, 8).Select(i => (FruitType.Lemon, -1f, 6f + (1.5f * i))),
            .. Enumerable.Range(0, 6).Select(i => (FruitType.Worm, 0f, 6f + (2f * i))),
            .. Enumerable.Range(0, 8).Select(i => (FruitType.Kiwi, 1f, 26f + (1.2f * i))),
            .. Enumerable.Range(0, 8).Select(i => (FruitType.DragonFruit, 0.2f, 26f + (1.2f * i))),
            (FruitType.Shit, 1f, 37f),
        ],
        Stakes = [21],
        EndPositions = 4,
        FinishZ = 42,
    };

    [Fact]
    public void Plays_two_levels_eating_right_fruit_around_wrong_fruit_and_a_stake_and_presses_the_win_button()
    {
        using var game = new TestGame();
        var levels = PlayLevel.Start(game, 2, Choices);
        AutoPlayer.Attach(game.Scene);
        var plates = new List<int>();
        var played = new List<int> { 1 };
        bool slowed = false;
        int wins = 0;
        for (int frame = 0; frame < 2400 && played.Count < 3; frame++)
        {
            game.Frames(1);
            slowed |= game.Scene.Time.TimeScale < 1;
            int now = game.Messages(LogLevel.Info).Count(m => m == "ONWIN");
            if (now > wins)
            {
                wins = now;
                plates.Add(PlayLevel.Chain().Count);
            }

            if (levels.CurrentLevelNum != played[^1])
            {
                played.Add(levels.CurrentLevelNum);
            }
        }

        // Level 2 is the last, so its win button leads back to level 1.
        Assert.Equal([1, 2, 1], played);
        Assert.Equal([3, 3], plates);
        Assert.False(slowed, "the runner hit the stake");
        Assert.DoesNotContain("PourOut", game.Messages(LogLevel.Info));
        Assert.Equal(0, game.Scene.ExceptionCount);
        Assert.Empty(game.Messages(LogLevel.Error));
    }

    [Fact]
    public void Presses_the_fail_panels_button_once_it_has_popped_in_and_the_level_is_played_again()
    {
        using var game = new TestGame();
        var levels = PlayLevel.Start(game, 1, Choices);
        AutoPlayer.Attach(game.Scene);
        int reloads = 0;
        levels.E_ReloadLevel += () => reloads++;
        game.Frames(90);
        Assert.True(Move.isBeginGame);

        StateUIPanelController.Instance.CallFailUI(0);
        var button = StateUIPanelController.Instance.FailUI.GetComponent<FailUI>()!.CloseBtn!;
        game.FramesUntil(() => button.GameObject.ActiveInHierarchy, 60);

        // Not while it pops in: only once its attention loop runs, and then a moment later.
        game.FramesUntil(() => button.GetComponent<Nq_UI_Animation>()!.Enabled, 120);
        Assert.Equal(0, reloads);
        game.FramesUntil(() => reloads == 1, 60);
        game.Frames(60);
        Assert.Equal(1, reloads);
        Assert.Equal(1, levels.CurrentLevelNum);
        Assert.True(Move.isBeginGame, "the replayed level was not started with a tap");
    }

    [Fact]
    public void Plays_the_thirty_shipped_levels_in_a_row_each_won_with_every_plate_its_order_allows_and_the_progress_saved()
    {
        using var game = new TestGame();
        GameScene.Build(game.Scene, new GameOptions { Autoplay = true });
        var levels = game.Scene.FindFirst<LevelController>()!;
        var played = new List<int> { 1 };
        var platesAtWin = new List<int>();
        var allowed = new List<int>();
        var shipped = LevelFolder.ReadAll(null);
        const int Count = 30;
        Assert.Equal(Enumerable.Range(1, Count), shipped.Numbers);
        var saved = new List<int>();
        int read = 0;

        // 30 levels of at most 60 s each, with their taps, finish runs and panels.
        for (int frame = 0; frame < Count * 70 * 60 && played.Count <= Count; frame++)
        {
            game.Frames(1);
            var entries = game.Log.Entries;
            for (; read < entries.Count; read++)
            {
                if (entries[read].Message == "ONWIN")
                {
                    platesAtWin.Add(PlayLevel.Chain().Count);
                    allowed.Add(shipped.Levels[levels.CurrentLevelNum].Settings.OrderList.Length);
                }
            }

            if (levels.CurrentLevelNum != played[^1] && levels.CurrentLevelInScene.ChildCount == 1)
            {
                played.Add(levels.CurrentLevelNum);
                saved.Add(game.ReadSave().LevelData.LevelNumber);
            }
        }

        // After the last level the win button leads back to the first.
        Assert.Equal([.. Enumerable.Range(1, Count), 1], played);
        Assert.Equal(allowed, platesAtWin);
        Assert.Equal(played.Skip(1), saved);
        Assert.Equal(0, game.Scene.ExceptionCount);
        Assert.Empty(game.Messages(LogLevel.Error));
    }

    [Fact]
    public void Steering_through_a_level_allocates_nothing_once_the_level_is_in_view()
    {
        using var game = new TestGame();
        PlayLevel.Start(game, 1, Choices);
        var measured = new Measured(AutoPlayer.Attach(game.Scene));
        game.Scene.InputSource = measured;

        // The tap and the look over the new level come first; then the whole run to the finish.
        game.Frames(60);
        Assert.True(Move.isBeginGame);
        measured.Bytes = 0;
        game.Frames(300);

        Assert.True(Move.Instance.Transform.Position.Z > 30, "the run did not get far");
        Assert.Equal(0, measured.Bytes);
    }

    private sealed class Measured(Engine.Input.IInputSource inner) : Engine.Input.IInputSource
    {
        public long Bytes { get; set; }

        public void Apply(int frame, Engine.Input.InputState state)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            inner.Apply(frame, state);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }
}
