using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// A whole shipped level played headless by the built-in player: every frame from the one after
/// the level's load until the chain reaches the finish, and the two seconds of the finish run
/// after it. Game code, physics, tweens and followers; no drawing. The per-frame columns divide
/// the time of the whole level by its frame count (the run is the same every time).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerFrameConfig))]
public class LevelPlayBench
{
    /// <summary>Frames of the finish run counted after the chain reaches the finish.</summary>
    public const int FinishFrames = 120;

    private GameRun? run;

    [Params(1, 8, 15)]
    public int Level { get; set; }

    /// <summary>Frames in one played level; the same run every time, so it is played once to count them.</summary>
    public static int FramesOf(int level)
    {
        using var run = GameRun.Autoplayed(level);
        return run.PlayToWin(FinishFrames);
    }

    [IterationSetup]
    public void Load() => run = GameRun.Autoplayed(Level);

    [IterationCleanup]
    public void Unload()
    {
        run?.Dispose();
        run = null;
    }

    [Benchmark]
    public int WholeLevel() => run!.PlayToWin(FinishFrames);
}
