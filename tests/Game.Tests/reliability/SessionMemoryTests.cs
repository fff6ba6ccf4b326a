using System.Globalization;

namespace Game.Tests.reliability;

/// <summary>
/// A session of level after level with the built-in player keeps no more memory than its first
/// level did: what a replaced level held goes with it. What stays is the level in play (the later
/// levels are larger) and what the first sight of each kind of thing sets up once.
/// </summary>
public sealed class SessionMemoryTests
{
    private const long Slack = 1024 * 1024;

    [Fact]
    public void The_live_heap_after_each_level_of_a_session_stays_within_1_MiB_of_its_size_after_level_1()
    {
        // The fifteen levels take about two seconds; the long run goes round them twice.
        int levelsToPlay = LongRun.Pick(15, 30);
        using var game = new TestGame();
        GameScene.Build(game.Scene, new GameOptions { Autoplay = true });
        var levels = game.Scene.FindFirst<LevelController>()!;
        var heap = new List<long>();
        int current = 1;

        for (int frame = 0; frame < levelsToPlay * 60 * 60 && heap.Count < levelsToPlay; frame++)
        {
            game.Frames(1);
            if (levels.CurrentLevelNum != current && levels.CurrentLevelInScene.ChildCount == 1)
            {
                current = levels.CurrentLevelNum;

                // The test's own capture of every log line is not the game's memory.
                game.Log.Clear();
                heap.Add(LiveHeap());
            }
        }

        string figures = string.Join(", ", heap.Select(b => (b / 1024).ToString(CultureInfo.InvariantCulture)));
        Assert.True(heap.Count == levelsToPlay, "levels finished: " + heap.Count);
        Assert.True(heap.Max() - heap[0] <= Slack, "the live heap after each level, in KiB: " + figures);
    }

    private static long LiveHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
