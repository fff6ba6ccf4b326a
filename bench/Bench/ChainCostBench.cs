using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using System.Collections.Immutable;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Input;

namespace Bench;

/// <summary>
/// Steady frames of a running chain (nothing eaten or hit) against the chain's length and the
/// number of props in the level. The props stand in two rows beside the runner's lane, spaced
/// 1.5 apart from the start onwards, so most of a long level's props are far ahead of or far
/// behind the runner: the cost per frame should follow the plates, not the props.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(SteadyConfig))]
public class ChainCostBench
{
    private const int FramesPerInvoke = 60;
    private GameRun? run;

    [Params(1, 4, 8, 16)]
    public int Plates { get; set; }

    [Params(50, 200, 800)]
    public int Props { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // A tap at half a second starts the run.
        run = new GameRun(new GameOptions { Level = 1, Levels = GameRun.Only(Level(Props)) }, ScriptedInput.Parse("30 down 270 480\n32 up 270 480\n"));
        Grow(run, Plates);
    }

    /// <summary>Grows the started chain of <paramref name="run"/> to <paramref name="plates"/> plates and lets it settle.</summary>
    internal static void Grow(GameRun run, int plates)
    {
        for (int f = 0; f < 40; f++)
        {
            run.Host.Step();
        }

        for (int i = 1; i < plates; i++)
        {
            PlateCTR.Instance.PopPlate();
            for (int f = 0; f < 40; f++)
            {
                run.Host.Step();
            }
        }

        for (int f = 0; f < 120; f++)
        {
            run.Host.Step();
        }

        int count = 0;
        for (var p = PlateCTR.Instance.HeadPlate; p != null; p = p.Next)
        {
            count++;
        }

        if (!Move.isBeginGame || count != plates)
        {
            throw new InvalidOperationException($"the chain runs with {count} plates (running: {Move.isBeginGame}), not {plates}");
        }
    }

    /// <summary>
    /// A long level of <paramref name="count"/> worms in two rows beside the runner's lane, 0.75
    /// apart in depth from the start onwards, with a finish far beyond the last.
    /// </summary>
    public static LevelDescription Level(int count)
    {
        var props = ImmutableArray.CreateBuilder<LevelProp>(count);
        for (int i = 0; i < count; i++)
        {
            props.Add(new LevelProp(FruitType.Worm, new Vector3(i % 2 == 0 ? -1.8f : 1.8f, 0, 10 + (0.75f * i))));
        }

        float finish = 20 + (0.75f * count) + 5000;
        var orders = Enumerable.Repeat(FruitType.Lemon, 17).ToImmutableArray();
        var level = new LevelDescription(
            "bench", 1, new LevelSettings("bench", -2, 2, LevelType.Type1, LevelSettings.DefaultSpeedForward, orders),
            props.MoveToImmutable(), [], [], [], [], new LevelFinish(new Vector3(0, 0, finish), LevelFinish.DefaultEndPositions));

        return level;
    }

    [GlobalCleanup]
    public void Cleanup() => run?.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void SteadyFrame()
    {
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            run!.Host.Step();
        }
    }
}

/// <summary>A bounded run: the level is long, but not endless.</summary>
public sealed class SteadyConfig : ManualConfig
{
    public SteadyConfig() =>
        AddJob(Job.Default.WithInvocationCount(16).WithUnrollFactor(1).WithWarmupCount(10).WithIterationCount(10));
}
