using Window.Tests.Support;

namespace Window.Tests.TestScenes;

/// <summary>One probe run at the default window size, shared by the tests that only look at it.</summary>
public sealed class ProbeRunFixture : IDisposable
{
    public ProbeRunFixture()
    {
        string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        Run = GameRun.Start(dir, Shots.Probe(Path.Combine(dir, "probe.png")));
        Assert.True(Run.ExitCode == 0, Run.Output);
        Shot = PngImage.Load(Run.FileIn("probe.png"));
    }

    public GameRun Run { get; }

    public PngImage Shot { get; }

    public void Dispose() => Run.Dispose();
}
