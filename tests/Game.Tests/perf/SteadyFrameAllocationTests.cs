using Engine.Logging;
using Xunit.Abstractions;

namespace Game.Tests.perf;

/// <summary>
/// The real game scene, shipped levels and built-in player: a frame in which the chain only runs
/// (no log line, no contact of the head and nothing of one still under way, full speed) allocates
/// nothing, and a whole level after its load runs without a garbage collection. It runs alone:
/// collections are counted for the whole process, and other tests' allocations would start them.
/// </summary>
[CollectionDefinition(nameof(SteadyFrameAllocationTests), DisableParallelization = true)]
[Collection(nameof(SteadyFrameAllocationTests))]
public class SteadyFrameAllocationTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(15)]
    public void A_played_level_allocates_nothing_between_events_and_collects_no_garbage(int level)
    {
        using var game = new TestGame();
        GameScene.Build(game.Scene, new GameOptions { Level = level, Autoplay = true });

        // A first play warms every path of the level up; the second play, after the retry, is measured.
        game.Frames(1);
        PlayToFinish(game, measure: false);
        game.Scene.FindFirst<LevelController>()!.ReloadLevel();
        game.Frames(2);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        int collections = GC.CollectionCount(0);
        var (steady, allocating, bytes) = PlayToFinish(game, measure: true);
        int collected = GC.CollectionCount(0) - collections;

        output.WriteLine($"level {level}: {steady} steady frames, {allocating.Count} allocating ({bytes} bytes)");
        Assert.Equal(0, game.Scene.ExceptionCount);
        Assert.True(steady > 300, $"only {steady} steady frames");
        Assert.True(allocating.Count == 0, "steady frames allocated: " + string.Join(", ", allocating.Take(8)));
        Assert.Equal(0, collected);
    }

    // Plays until the chain stops at the finish and the plates have flown onto their places.
    private static (int Steady, List<string> Allocating, long Bytes) PlayToFinish(TestGame game, bool measure)
    {
        // A contact of the head (a fruit eaten, a stake, an area, the finish) is an event too.
        int contacts = 0;
        if (measure)
        {
            game.Scene.FindFirst<PlateHeadAction>()!.GetComponent<ThrowTriggerEvents>()!.E_OnTriggerEnter += _ => contacts++;
        }

        var allocating = new List<string>(64);
        int steady = 0;
        long bytes = 0;
        int after = -1;

        // An eaten fruit turns into the plate in two tweens of 0.1 s each; their frames belong to it.
        const int EventFrames = 12;
        int sinceEvent = 0;
        for (int frame = 0; frame < 20_000 && after != 0; frame++)
        {
            int lines = game.Log.Entries.Count;
            int touched = contacts;
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            bool running = Move.isBeginGame && !FollowTargetGlobal.IsPause && game.Scene.Time.TimeScale == 1;
            sinceEvent = running && game.Log.Entries.Count == lines && contacts == touched ? sinceEvent + 1 : 0;
            if (measure && sinceEvent > EventFrames)
            {
                steady++;
                if (allocated > 0 && allocating.Count < allocating.Capacity)
                {
                    allocating.Add($"frame {game.Scene.Time.Frame}: {allocated} B");
                    bytes += allocated;
                }
            }

            after = FollowTargetGlobal.IsPause ? (after < 0 ? 60 : after - 1) : after;
        }

        Assert.Equal(0, after);
        return (steady, allocating, bytes);
    }
}
