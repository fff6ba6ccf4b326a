/*
 * Checks that Scene.Current follows a host's scene, not a Scene made by itself, through creation
 * and disposal of both.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Hosting;

/// <summary>Runs alone: every host in a parallel test would move the current scene.</summary>
[CollectionDefinition(nameof(CurrentSceneTests), DisableParallelization = true)]
[Collection(nameof(CurrentSceneTests))]
public class CurrentSceneTests
{
    [Fact]
    public void The_host_makes_its_scene_current_a_bare_scene_does_not_and_disposing_the_current_one_clears_it()
    {
        using var host = new HeadlessHost();
        Assert.Same(host.Scene, Scene.Current);

        using (new Scene())
        {
            Assert.Same(host.Scene, Scene.Current);
        }

        Assert.Same(host.Scene, Scene.Current);
        // The using disposes the host once more at the end, so Dispose has to bear a repeat call.
        host.Dispose();
        Assert.Null(Scene.Current);
    }
}
