using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// Steady frames of a chain of four plates steered by the built-in player, on the level of
/// <see cref="ChainCostBench"/>, against the number of props: the player should look only at
/// the stretch it plans over, so its cost should follow what lies ahead, not the whole level.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(SteadyConfig))]
public class PlayerCostBench
{
    private const int FramesPerInvoke = 60;
    private GameRun? run;

    [Params(50, 200, 1000, 3200)]
    public int Props { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The player taps the start screen by itself.
        run = new GameRun(new GameOptions { Level = 1, Autoplay = true, Levels = GameRun.Only(ChainCostBench.Level(Props)) });
        for (int f = 0; f < 30; f++)
        {
            run.Host.Step();
        }

        ChainCostBench.Grow(run, 4);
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
