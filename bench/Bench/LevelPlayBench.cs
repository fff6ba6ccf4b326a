using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// A whole shipped level played headless by the built-in player: every frame from the one after
/// the level's load until the chain reaches the finish, and the two seconds of the finish run
/// after it. Game code, physics, tweens and followers; no drawing. <see cref="WholeLevel"/> has
/// the player think as it plays; <see cref="WholeLevelReplayed"/> plays back its pointer,
/// recorded once, so it times the game alone. The per-frame columns divide the time of the whole
/// level by its frame count (the run is the same every time).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerFrameConfig))]
public class LevelPlayBench
{
    /// <summary>Frames of the finish run counted after the chain reaches the finish.</summary>
    public const int FinishFrames = 120;

    private static readonly Dictionary<int, PointerTape> Tapes = [];
    private GameRun? run;

    [Params(1, 8, 15)]
    public int Level { get; set; }

    /// <summary>Frames in one played level; the same run every time, so it is played once to count them.</summary>
    public static int FramesOf(int level)
    {
        using var run = GameRun.Autoplayed(level);
        return run.PlayToWin(FinishFrames);
    }

    [IterationSetup(Target = nameof(WholeLevel))]
    public void Load() => run = GameRun.Autoplayed(Level);

    [IterationSetup(Target = nameof(WholeLevelReplayed))]
    public void LoadReplayed()
    {
        if (!Tapes.TryGetValue(Level, out var tape))
        {
            // Recorded behind the player, then checked: the replay must play the same level.
            var player = new GameRun(new GameOptions { Level = Level, Autoplay = true, Levels = GameRun.ShippedLevels });
            tape = PointerTape.Record(player.Scene.InputSource!);
            player.Scene.InputSource = tape;
            player.Host.Step();
            int played = player.PlayToWin(FinishFrames);
            player.Dispose();
            tape.Rewind();
            using (var check = Replayed(tape))
            {
                int replayed = check.PlayToWin(FinishFrames);
                if (replayed != played)
                {
                    throw new InvalidOperationException($"level {Level}: the replay took {replayed} frames, the play {played}");
                }
            }

            Tapes[Level] = tape;
        }

        tape.Rewind();
        run = Replayed(tape);
    }

    [IterationCleanup]
    public void Unload()
    {
        run?.Dispose();
        run = null;
    }

    [Benchmark]
    public int WholeLevel() => run!.PlayToWin(FinishFrames);

    [Benchmark]
    public int WholeLevelReplayed() => run!.PlayToWin(FinishFrames);

    private GameRun Replayed(PointerTape tape)
    {
        var replay = new GameRun(new GameOptions { Level = Level, Levels = GameRun.ShippedLevels }, tape);
        replay.Host.Step();
        return replay;
    }
}
