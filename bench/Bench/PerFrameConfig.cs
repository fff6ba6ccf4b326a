using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace Bench;

/// <summary>
/// One level per invocation (its setup loads a fresh level), so each measured iteration is one
/// whole level; the per-frame columns turn that into frames per second. A level runs some of its
/// code only a few times (a fresh plan, a finish), so with tiered compilation those methods were
/// still at their first, unoptimised tier well into the measured levels, and a run came out
/// bimodal. The shipped game is compiled ahead of time with every method optimised from its first
/// call, so the job runs the same way: tiered compilation off, and a warm-up for what is left
/// (first calls, caches).
/// </summary>
public sealed class PerFrameConfig : ManualConfig
{
    public PerFrameConfig()
    {
        AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithInvocationCount(1).WithUnrollFactor(1)
            .WithWarmupCount(25).WithIterationCount(15)
            .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredCompilation", "0")));
        AddColumn(new PerFrameColumn(PerFrameColumn.Figure.Frames));
        AddColumn(new PerFrameColumn(PerFrameColumn.Figure.MicrosecondsPerFrame));
        AddColumn(new PerFrameColumn(PerFrameColumn.Figure.FramesPerSecond));
    }
}
