/*
 * Checks how objects and components die in a scene: at once through DestroyImmediate, or queued
 * through Destroy until the frame ends or a delay in game time runs out. Each test builds its own
 * TestScene, acts on it, moves time with Step where needed, then reads liveness or the hook log.
 * Log entries start with the number of frames stepped so far, so 0 means before the first Step.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public class DestroyTests
{
    [Fact]
    public void Destroy_now_runs_the_hooks_inside_the_call_and_the_tree_reads_as_absent()
    {
        using var t = new TestScene();
        var parent = t.Create("parent");
        var plate = t.Recorder("plate", parent.Transform);
        var child = t.Create("child", plate.Transform);
        // Drops the Awake and OnEnable entries left by creation, so the log holds only what
        // destruction adds.
        t.ClearLog();

        t.Scene.DestroyImmediate(plate.GameObject);

        Assert.Equal(["0 plate.OnDisable", "0 plate.OnDestroy"], t.Hooks);
        Assert.False(plate.IsAlive());
        Assert.False(plate.GameObject.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(child.Transform.IsAlive());
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Null(plate.GameObject.GetComponent<HookRecorder>());
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame()
    {
        using var t = new TestScene();
        var plate = t.Recorder("plate");
        t.Scene.Destroy(plate.GameObject);
        Assert.True(plate.IsAlive());

        t.Step();

        Assert.False(plate.IsAlive());
        // Skip(2) passes over the Awake and OnEnable entries stamped 0. The rest shows a whole
        // frame running before the two destruction hooks.
        Assert.Equal(["1 plate.Start", "1 plate.Update", "1 plate.LateUpdate", "1 plate.OnDisable", "1 plate.OnDestroy"], t.Hooks.Skip(2));
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        using var t = new TestScene();
        var go = t.Create("go");
        var doomed = go.AddComponent<HookRecorder>();
        var kept = go.AddComponent<Marker>();

        t.Scene.Destroy(doomed);
        t.Step();

        Assert.False(doomed.IsAlive());
        Assert.True(go.IsAlive());
        // Asking for the base type would match doomed as well, and it was added first, so getting
        // kept shows that doomed has left the object.
        Assert.Same(kept, go.GetComponent<Component>());
        Assert.Equal([kept], go.Components);
    }

    /// <summary>
    /// The counts follow from a step of 1/60 second. At scale 0.4 a frame adds 0.4/60 seconds of
    /// game time, so a delay of 0.5 takes 75 frames, and after 74 the object must still live.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(0.4f, 75)]
    [InlineData(0.5f, 60)]
    [InlineData(2f, 15)]
    public void Destroy_after_a_delay_counts_game_time_so_it_stretches_with_the_time_scale(float timeScale, int frames)
    {
        using var t = new TestScene();
        var plate = t.Create("plate");
        t.Scene.Time.TimeScale = timeScale;
        t.Scene.Destroy(plate, 0.5f);

        t.Step(frames - 1);
        Assert.True(plate.IsAlive());
        t.Step();

        Assert.False(plate.IsAlive());
    }

    [Fact]
    public void A_frozen_clock_never_reaches_a_destroy_delay()
    {
        using var t = new TestScene();
        var plate = t.Create("plate");
        t.Scene.Destroy(plate, 0.1f);
        // The clock freezes after the delay was queued, so a pending delay must follow later
        // changes of scale.
        t.Scene.Time.TimeScale = 0f;

        t.Step(600);

        Assert.True(plate.IsAlive());
    }

    [Fact]
    public void Touching_a_destroyed_transform_throws_the_missing_object_exception()
    {
        using var t = new TestScene();
        var plate = t.Create("plate");
        var child = t.Create("child", plate.Transform);
        var other = t.Create("other");
        var transform = plate.Transform;
        t.Scene.DestroyImmediate(plate);

        // The link to the GameObject stays readable on a dead transform, while the accesses below
        // throw.
        Assert.Same(plate, transform.GameObject);
        Assert.Throws<MissingObjectException>(() => transform.Position);
        Assert.Throws<MissingObjectException>(() => transform.LocalPosition = Vector3.One);
        Assert.Throws<MissingObjectException>(() => child.Transform.Rotation);
        Assert.Throws<MissingObjectException>(() => other.Transform.SetParent(transform));
        Assert.Throws<MissingObjectException>(() => t.Scene.CreateObject("orphan", transform));
        Assert.Throws<MissingObjectException>(() => plate.AddComponent<Marker>());
        var e = Assert.Throws<MissingObjectException>(() => transform.GetChild(0));
        Assert.Contains("\"plate\"", e.Message);
    }

    [Fact]
    public void Liveness_of_null_handles_is_false()
    {
        // IsAlive has to be an extension method for these calls to return false instead of
        // throwing on a null receiver.
        GameObject? go = null;
        Component? c = null;
        Transform? tr = null;

        Assert.False(go.IsAlive());
        Assert.False(c.IsAlive());
        Assert.False(tr.IsAlive());
    }

    [Fact]
    public void Disposing_the_scene_destroys_every_object()
    {
        // No using here, because Dispose is the step under test and the scene and log are read
        // after it.
        var t = new TestScene();
        var a = t.Recorder("a");
        var b = t.Recorder("b", a.Transform);
        t.ClearLog();

        t.Dispose();

        Assert.False(a.IsAlive());
        Assert.False(b.IsAlive());
        Assert.Empty(t.Scene.Roots);
        Assert.Equal(["0 a.OnDisable", "0 a.OnDestroy", "0 b.OnDisable", "0 b.OnDestroy"], t.Hooks);
    }

    private sealed class Marker : Component;
}
