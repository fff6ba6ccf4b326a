/*
 * Checks how routines, written as iterators, are started, resumed, waited for and stopped.
 * `StartRoutine` runs the body up to its first yield at once and returns a handle; later frames
 * resume it according to what it yielded: null, a time, a physics step, another handle or a nested
 * iterator. The iterators at the end log their progress or note the frame, and the tests compare
 * that with exact frame numbers. The rest covers what ends a routine: its handle, its component,
 * its object or an exception.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    [Fact]
    public void Yield_null_resumes_once_a_frame_after_the_frame_hooks()
    {
        using var t = new TestScene();
        var r = t.Recorder("r");
        // Runs the first frame and clears its hooks from the log, so the list below starts with
        // the routine.
        t.Step();
        t.ClearLog();

        r.StartRoutine(Frames(r, 3));
        t.Step(4);

        // "1 tick 0" is logged inside `StartRoutine`, still in frame 1. Each later resume falls
        // between `Update` and `LateUpdate`, and three ticks put "done" in frame 4.
        Assert.Equal(
            [
                "1 tick 0",
                "2 r.Update", "2 tick 1", "2 r.LateUpdate",
                "3 r.Update", "3 tick 2", "3 r.LateUpdate",
                "4 r.Update", "4 done", "4 r.LateUpdate",
                "5 r.Update", "5 r.LateUpdate",
            ],
            t.Hooks);
    }

    /// <summary>
    /// Half a second of game time takes 30 frames at full speed and 0.5 / 0.4 = 1.25 s, or 75
    /// frames, at scale 0.4. At scale 0 it never passes, so the routine is still running after 200
    /// frames and -1 remains.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(0.4f, 75)]
    [InlineData(0f, -1)]
    public void Wait_seconds_counts_game_time(float timeScale, int expectedFrame)
    {
        using var t = new TestScene();
        var host = t.Create("host").AddComponent<Host>();
        t.Scene.Time.TimeScale = timeScale;

        var handle = host.StartRoutine(Seconds(host, 0.5f));
        t.Step(200);

        Assert.Equal(expectedFrame, host.ResumedAt);
        Assert.Equal(expectedFrame > 0, !handle.IsRunning);
    }

    [Fact]
    public void Wait_for_physics_step_resumes_right_after_the_next_step()
    {
        using var t = new TestScene();
        var host = t.Create("host").AddComponent<Host>();
        var steps = new List<(int Frame, long Step)>();

        host.StartRoutine(PhysicsSteps(host, 3, steps));
        t.Step(5);

        // At 1/60 s a frame the 0.02 s steps fall in frames 2, 3, 4 (and 5, 6 ...).
        Assert.Equal([(2, 1L), (3, 2L), (4, 3L)], steps);
    }

    [Fact]
    public void A_routine_can_run_another_to_its_end_or_wait_for_a_handle()
    {
        using var t = new TestScene();
        var host = t.Create("host").AddComponent<Host>();
        // Started before the outer routine, so in frame 2 it has already ended when the outer one
        // is looked at.
        var inner = host.StartRoutine(Frames(host, 2));

        host.StartRoutine(Outer(host, inner));
        t.Step(6);

        // The inner routine ends in frame 2 and the outer one resumes in that same frame, then
        // runs the nested iterator up to its yield without delay. The nested yield costs one
        // frame, so the outer routine ends in frame 3.
        Assert.Equal(["0 tick 0", "0 outer waits", "1 tick 1", "2 done", "2 outer resumed", "2 nested", "3 outer done"], t.Hooks);
    }

    [Fact]
    public void A_handle_stops_its_routine_and_stopping_all_stops_the_rest()
    {
        using var t = new TestScene();
        var host = t.Create("host").AddComponent<Host>();
        var a = host.StartRoutine(Frames(host, 100));
        var b = host.StartRoutine(Frames(host, 100));
        t.Step();

        Component.StopRoutine(a);
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        // The count falls as soon as the routine is stopped, without waiting for a frame.
        Assert.Equal(1, t.Scene.Routines.Count);
        host.StopAllRoutines();

        Assert.False(b.IsRunning);
        Assert.Equal(0, t.Scene.Routines.Count);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_stops_its_routines_for_good()
    {
        using var t = new TestScene();
        var parent = t.Create("parent");
        var host = t.Create("host", parent.Transform).AddComponent<Host>();
        var other = t.Create("other").AddComponent<Host>();
        var onHost = host.StartRoutine(Frames(host, 100));
        var onOther = other.StartRoutine(Frames(other, 100));

        // Deactivating the parent must stop the child's routine. Switching it on again before any
        // frame has run shows that the stop is immediate and is not undone.
        parent.SetActive(false);
        parent.SetActive(true);
        t.Step(3);
        Assert.False(onHost.IsRunning);
        Assert.True(onOther.IsRunning);

        t.Scene.DestroyImmediate(other.GameObject);
        Assert.False(onOther.IsRunning);
    }

    [Fact]
    public void Disabling_only_the_component_lets_its_routines_go_on()
    {
        using var t = new TestScene();
        var host = t.Create("host").AddComponent<Host>();
        var handle = host.StartRoutine(Frames(host, 100));

        // Unlike an inactive object, a disabled component does not stop its routines.
        host.Enabled = false;
        t.Step(3);

        Assert.True(handle.IsRunning);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_with_an_error_line()
    {
        using var t = new TestScene();
        var go = t.Create("sleeper");
        go.SetActive(false);
        var host = go.AddComponent<Host>();

        // A refused start still returns a handle, one that is not running, so the caller need not
        // check for null.
        var handle = host.StartRoutine(Frames(host, 3));
        t.Step(3);

        Assert.False(handle.IsRunning);
        Assert.Empty(t.Hooks);
        var error = Assert.Single(t.Errors);
        Assert.Contains("could not be started", error);
        Assert.Contains("\"sleeper\" is inactive", error);
    }

    [Fact]
    public void A_routine_started_while_its_object_is_being_destroyed_never_runs_on()
    {
        using var t = new TestScene();
        var r = t.Recorder("r");
        RoutineHandle? late = null;
        // The callback runs during the destruction and starts a routine at that very moment. The
        // handle must come back stopped, and not even the first tick may be logged.
        r.OnDisabled = x => late = x.StartRoutine(Frames(x, 100));

        t.Scene.DestroyImmediate(r.GameObject);
        t.Step(3);

        Assert.NotNull(late);
        Assert.False(late.IsRunning);
        Assert.DoesNotContain(t.Hooks, h => h.Contains("tick", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ended_while_others_go_on()
    {
        using var t = new TestScene();
        var host = t.Create("host").AddComponent<Host>();
        // Yields once before it throws, so the exception comes up while the frame resumes routines
        // and not inside `StartRoutine`.
        var bad = host.StartRoutine(Throws());
        var good = host.StartRoutine(Frames(host, 5));

        t.Step(2);

        Assert.False(bad.IsRunning);
        Assert.True(good.IsRunning);
        Assert.StartsWith("System.InvalidOperationException: routine broke", Assert.Single(t.Errors));
    }

    /// <summary>
    /// Logs one tick per frame and "done" on the resume after the last one: with a count of 3,
    /// ticks 0, 1 and 2 and then "done" three frames after the start.
    /// </summary>
    private static IEnumerator Frames(Component owner, int count)
    {
        for (int i = 0; i < count; i++)
        {
            owner.Scene!.Log.Info($"tick {i}");
            yield return null;
        }

        owner.Scene!.Log.Info("done");
    }

    private static IEnumerator Seconds(Host host, float seconds)
    {
        yield return new WaitSeconds(seconds);
        host.ResumedAt = host.Scene!.Time.Frame;
    }

    private static IEnumerator PhysicsSteps(Host host, int count, List<(int Frame, long Step)> steps)
    {
        for (int i = 0; i < count; i++)
        {
            yield return WaitForPhysicsStep.Instance;
            // Noted right after the resume, so the pair shows which frame the step fell in and how
            // many steps had run by then.
            steps.Add((host.Scene!.Time.Frame, host.Scene.Time.FixedStepCount));
        }
    }

    private static IEnumerator Outer(Host host, RoutineHandle inner)
    {
        var log = host.Scene!.Log;
        log.Info("outer waits");
        // A handle waits for a routine that runs on its own; the bare iterator yielded further
        // down is run as part of this one.
        yield return inner;
        log.Info("outer resumed");
        yield return Nested(host);
        log.Info("outer done");
    }

    private static IEnumerator Nested(Host host)
    {
        host.Scene!.Log.Info("nested");
        yield return null;
    }

    private static IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("routine broke");
    }

    private sealed class Host : Component
    {
        /// <summary>
        /// Stays at -1 until the wait is over, which the theory row with a time scale of zero
        /// expects.
        /// </summary>
        public int ResumedAt { get; set; } = -1;
    }
}
