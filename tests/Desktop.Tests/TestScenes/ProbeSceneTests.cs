/*
 * Runs the probe scenes for 40 headless frames and expects no caught exception, and checks that
 * the bare mesh scenes refuse to be built headless.
 */
using Desktop.Cli;
using Desktop.Hosting;
using Engine.Core;

namespace Desktop.Tests.TestScenes;

public sealed class ProbeSceneTests
{
    [Theory]
    [InlineData("probe")]
    [InlineData("probe300")]
    public void Probe_scenes_run_headless_without_touching_the_window_library(string name)
    {
        using var run = new HeadlessScene(name);

        run.Run(40);

        // Exceptions thrown in a frame are caught and counted by the scene, so a plain run would
        // not fail on them.
        Assert.Equal(0, run.Scene.ExceptionCount);
    }

    [Theory]
    [InlineData("bare300")]
    [InlineData("bare-level")]
    public void Bare_mesh_loops_are_refused_without_a_window(string name)
    {
        using var scene = new Scene();
        var e = Assert.Throws<CommandLineException>(() => SceneCatalog.Build(scene, new LaunchOptions { SceneName = name, Headless = true }));
        Assert.Contains("needs a window", e.Message);
    }
}
