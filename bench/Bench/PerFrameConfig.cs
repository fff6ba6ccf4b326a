using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace Bench;

/// <summary>
/// One level per invocation (its setup loads a fresh level), so each measured iteration is one
/// whole level; the per-frame columns turn that into frames per second. A level runs its code
/// few times, so the runtime is still moving methods to their optimised code for a dozen levels:
/// the warm-up is long enough for the measured levels to be the steady ones.
/// </summary>
public sealed class PerFrameConfig : ManualConfig
{
    public PerFrameConfig()
    {
        AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithInvocationCount(1).WithUnrollFactor(1)
            .WithWarmupCount(25).WithIterationCount(15));
        AddColumn(new PerFrameColumn(PerFrameColumn.Figure.Frames));
        AddColumn(new PerFrameColumn(PerFrameColumn.Figure.MicrosecondsPerFrame));
        AddColumn(new PerFrameColumn(PerFrameColumn.Figure.FramesPerSecond));
    }
}
