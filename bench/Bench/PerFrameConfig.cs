using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace Bench;

/// <summary>
/// One level per invocation (its setup loads a fresh level), so each measured iteration is one
/// whole level; the per-frame columns turn that into frames per second.
/// </summary>
public sealed class PerFrameConfig : ManualConfig
{
    public PerFrameConfig()
    {
        AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithInvocationCount(1).WithUnrollFactor(1)
            .WithWarmupCount(3).WithIterationCount(15));
        AddColumn(new PerFrameColumn(PerFrameColumn.Figure.Frames));
        AddColumn(new PerFrameColumn(PerFrameColumn.Figure.MicrosecondsPerFrame));
        AddColumn(new PerFrameColumn(PerFrameColumn.Figure.FramesPerSecond));
    }
}
