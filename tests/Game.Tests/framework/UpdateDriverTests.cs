/*
 * Checks how UpdateDriver walks its registered jobs, each made of an update, an end condition and
 * a completion. WithDriver puts the component into a scene, tests register jobs through the static
 * Driver method, and stepping frames runs the walk. The condition is tested first: false leads to
 * the update, true to the completion, and a completed job is dropped in the next frame's walk.
 * JobCount therefore still includes a job in the frame it completes.
 */
using Engine.Core;
using Engine.Logging;

namespace Game.Tests.framework;

public class UpdateDriverTests
{
    private static TestGame WithDriver()
    {
        var stage = new TestGame();
        stage.Scene.CreateObject("UpdateDriver").AddComponent<UpdateDriver>();
        return stage;
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(3, 3, 4)]
    public void A_job_updates_while_its_condition_is_false_then_completes_once_and_leaves_a_frame_later(int falseFrames, int expectedUpdates, int completionFrame)
    {
        using var stage = WithDriver();
        int tests = 0, updates = 0, completions = 0, completedIn = -1;
        // With falseFrames 3 the counter reaches 1, 2 and 3 without exceeding 3, giving three
        // updates; the fourth test is true, so completion falls in frame 4.
        UpdateDriver.Driver(() => updates++, () => ++tests > falseFrames, () =>
        {
            completions++;
            completedIn = stage.Scene.Time.Frame;
        });

        stage.Frames(completionFrame);
        Assert.Equal((expectedUpdates, 1, completionFrame), (updates, completions, completedIn));
        Assert.Equal(1, UpdateDriver.JobCount);

        stage.Frames(1);
        Assert.Equal(0, UpdateDriver.JobCount);
        stage.Frames(3);
        Assert.Equal((expectedUpdates, 1, completionFrame), (updates, completions, completedIn));
        // One test per frame up to completion and none after it, although the job stayed listed
        // for another frame.
        Assert.Equal(completionFrame, tests);
    }

    [Fact]
    public void A_job_without_callbacks_still_ends()
    {
        using var stage = WithDriver();
        UpdateDriver.Driver(null, () => true, null);

        stage.Frames(2);

        Assert.Equal(0, UpdateDriver.JobCount);
    }

    [Fact]
    public void Removing_a_finished_job_does_not_skip_the_one_behind_it()
    {
        using var stage = WithDriver();
        int bUpdates = 0;
        UpdateDriver.Driver(null, () => true, null);
        UpdateDriver.Driver(() => bUpdates++, () => false, null);

        stage.Frames(2);

        // The finished job is removed during the second walk. Had the removal shifted the second
        // job past the walk's position, this would be 1.
        Assert.Equal(2, bUpdates);
        Assert.Equal(1, UpdateDriver.JobCount);
    }

    [Fact]
    public void A_job_registered_during_the_walk_runs_in_the_same_frame()
    {
        using var stage = WithDriver();
        var seen = new List<string>();
        UpdateDriver.Driver(null, () => true, () =>
        {
            seen.Add("A done " + stage.Scene.Time.Frame);
            UpdateDriver.Driver(() => seen.Add("B update " + stage.Scene.Time.Frame), () => false, null);
        });

        stage.Frames(2);

        // The walk also reaches jobs appended while it is under way, so B gets its first update in
        // frame 1, right after A completes.
        Assert.Equal(["A done 1", "B update 1", "B update 2"], seen);
    }

    [Fact]
    public void A_failing_completion_ends_the_walk_and_runs_again_next_frame()
    {
        using var stage = WithDriver();
        int attempts = 0, behind = 0;
        UpdateDriver.Driver(null, () => true, () =>
        {
            if (++attempts == 1)
            {
                throw new InvalidOperationException("completion failed");
            }
        });
        UpdateDriver.Driver(() => behind++, () => false, null);

        stage.Frames(1);
        // The exception is counted by the scene instead of reaching the test, and the job behind
        // gets no update in that frame.
        Assert.Equal((1, 0, 1), (attempts, behind, stage.Scene.ExceptionCount));
        Assert.Contains(stage.Messages(LogLevel.Error), m => m.Contains("completion failed", StringComparison.Ordinal));

        // The end mark never ran, so the condition is tested again and the completion repeats.
        stage.Frames(1);
        Assert.Equal((2, 1), (attempts, behind));
        stage.Frames(1);
        Assert.Equal((2, 2), (attempts, behind));
        Assert.Equal(1, UpdateDriver.JobCount);
    }

    [Fact]
    public void Without_a_driver_in_the_scene_jobs_never_run()
    {
        using var stage = new TestGame();
        int tests = 0;
        // The condition counts its own calls, so a single walk over the job would show.
        UpdateDriver.Driver(null, () => ++tests > 0, null);

        stage.Frames(3);

        Assert.Equal(0, tests);
    }

    [Fact]
    public void The_driver_runs_before_the_follower_driver_even_when_created_after_it()
    {
        using var stage = new TestGame();
        var head = stage.At("Head", 0, 0, 0);
        var plate = stage.At("Plate", 10, 0, 0);
        var follower = FollowTargetExtend.FollowTarget(plate, head);
        follower.SetTargetDistance(default);
        // Created after the follower, so creation order alone would let the follower move first.
        stage.Scene.CreateObject("UpdateDriver").AddComponent<UpdateDriver>();
        UpdateDriver.Driver(() => follower.SetApproachMode(Follower.ApproachMode.Lerp, 7, 0.1f), () => false, null);

        stage.Frames(1);

        // Eased by 0.1 in the very first frame: the follower was in lerp mode before it first moved.
        Assert.Equal(9f, plate.Position.X, 4);
    }

    [Fact]
    public void The_walk_allocates_nothing_per_frame()
    {
        using var stage = WithDriver();
        // Measured on the same stage without jobs, so what a frame allocates anyway cancels out of
        // the comparison.
        long baseline = AllocatedOver(stage, 600);
        int updates = 0;
        for (int i = 0; i < 4; i++)
        {
            UpdateDriver.Driver(() => updates++, () => false, null);
        }

        long withJobs = AllocatedOver(stage, 600);

        // Each of the four jobs updates in the 60 warm-up frames as well as in the 600 measured
        // ones.
        Assert.Equal(4 * 660, updates);
        Assert.True(withJobs <= baseline, $"the walk allocated {withJobs - baseline} bytes over 600 frames");
    }

    /// <summary>
    /// Returns the bytes allocated while stepping the given frames. The first 60 frames run before
    /// the counter is read, which keeps one-time costs such as compilation and growing buffers out
    /// of the result. The counter covers the calling thread only.
    /// </summary>
    internal static long AllocatedOver(TestGame stage, int frames)
    {
        stage.Frames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            stage.Host.Step();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
