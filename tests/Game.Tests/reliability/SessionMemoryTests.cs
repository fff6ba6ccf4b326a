using System.Globalization;
using System.Runtime;

namespace Game.Tests.reliability;

/// <summary>
/// A session of level after level with the built-in player keeps no more memory than its first
/// level did: what a replaced level held goes with it. What stays is the level in play (the later
/// levels are larger) and what the first sight of each kind of thing sets up once.
/// </summary>
public sealed class SessionMemoryTests
{
    private const long Slack = 1024 * 1024;

    // A second lap holds no more than the first at its largest, give or take the odd buffer.
    private const long LapSlack = 256 * 1024;

    [Fact]
    public void The_live_heap_after_each_level_of_a_session_stays_within_1_MiB_of_its_size_after_level_1()
    {
        // Fifteen levels take about two seconds. The long run goes round them twice: a level that
        // left something behind would show as a second lap above the first.
        const int levelsPerLap = 15;
        int laps = LongRun.Pick(1, 2);
        using var game = new TestGame();
        GameScene.Build(game.Scene, new GameOptions { Autoplay = true });
        var levels = game.Scene.FindFirst<LevelController>()!;
        var heap = new List<long>();
        for (int lap = 0; lap < laps; lap++)
        {
            if (lap > 0)
            {
                levels.SkipToLevel(1);
            }

            PlayLevels(game, levels, levelsPerLap, heap);
        }

        string figures = "the live heap after each level, in KiB: " + string.Join(", ", heap.Select(b => (b / 1024).ToString(CultureInfo.InvariantCulture)));
        Assert.True(heap.Count == laps * levelsPerLap, "levels finished: " + heap.Count);

        // Measured after a level was played, so the first level's one-off set-up (pools, the
        // records, the player's buffers) is in the reference.
        for (int i = 0; i < levelsPerLap; i++)
        {
            Assert.True(heap[i] - heap[0] <= Slack, figures);
        }

        // Buffers keep the size the largest level gave them, so a second lap starts higher than
        // the first did; it must not go beyond the first lap's peak.
        long firstLapPeak = heap.Take(levelsPerLap).Max();
        for (int i = levelsPerLap; i < heap.Count; i++)
        {
            Assert.True(heap[i] - firstLapPeak <= LapSlack, figures);
        }
    }

    // Plays `count` levels, reading the heap as each one is replaced by the next.
    private static void PlayLevels(TestGame game, LevelController levels, int count, List<long> heap)
    {
        int current = -1;
        int placed = 0;
        for (int frame = 0; frame < (count + 1) * 60 * 60 && placed <= count; frame++)
        {
            game.Frames(1);
            if (levels.CurrentLevelNum != current && levels.CurrentLevelInScene.ChildCount == 1)
            {
                current = levels.CurrentLevelNum;

                // The test's own capture of every log line is not the game's memory.
                game.Log.Clear();
                if (placed++ > 0)
                {
                    heap.Add(LiveHeap());
                }
            }
        }
    }

    // The test process is more than the game: the runner's threads send results and buffer
    // output while the session plays, and on a busy machine some of that is still alive at a
    // reading. What the game holds is there at every reading, so the least of a few readings a
    // moment apart, each after a compacting collection, is the game's.
    private static long LiveHeap()
    {
        long least = long.MaxValue;
        for (int reading = 0; reading < 3; reading++)
        {
            if (reading > 0)
            {
                Thread.Sleep(20);
            }

            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            least = Math.Min(least, GC.GetTotalMemory(forceFullCollection: true));
        }

        return least;
    }
}
