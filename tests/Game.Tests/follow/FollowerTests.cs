/*
 * Pins how the follower registry, Follower.followersList, is walked once per frame by the single
 * FollowTargetGlobal driver on the NqGlobal object. FollowTargetExtend.FollowTarget registers a
 * follower and adds the driver when it is first needed; Kill only marks the follower, and a later
 * pass takes it out. The tests count steps per follower to show how removals, exceptions, null
 * entries and pausing affect the others in the same pass. The list is static and shared, so its
 * order and the index of each entry decide who is stepped.
 */
using Engine.Core;
using Engine.Logging;

namespace Game.Tests.follow;

public class FollowerTests
{
    /// <summary>Three followers A, B, C, each counting its steps through its update callback.</summary>
    private sealed class Trio : IDisposable
    {
        public readonly TestGame Game = new();
        public readonly Follower_v3[] Followers = new Follower_v3[3];
        /// <summary>
        /// Steps taken per follower, indexed in creation order, which is not affected when the
        /// registry is sorted or shortened.
        /// </summary>
        public readonly int[] Steps = new int[3];

        public Trio()
        {
            var target = Game.At("Target", 0, 0, 0);
            for (int i = 0; i < 3; i++)
            {
                // The callback needs its own copy: a for loop shares one variable among its
                // lambdas, so capturing i would make every callback index Steps[3] and throw.
                int k = i;
                Followers[i] = FollowTargetExtend.FollowTarget(Game.At("Actor" + i, i, 0, 0), target);
                Followers[i].OnUpdate(() => Steps[k]++);
            }
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_first_request_adds_the_driver_once()
    {
        using var stage = new TestGame();
        var target = stage.At("Target", 0, 0, 0);

        FollowTargetExtend.FollowTarget(stage.At("A", 0, 0, 0), target);
        FollowTargetExtend.FollowTarget(stage.At("B", 0, 0, 0), target);

        Assert.Equal(["FollowTargetGlobal"], NqGlobal.Instance.GlobalList);
        var host = NqGlobal.Instance.GameObject;
        // Two requests were made, yet the host must carry one driver; a second one would step
        // every follower twice per frame.
        Assert.Single(host.Components, c => c is FollowTargetGlobal);
        Assert.Equal(2, Follower.followersList.Count);
    }

    [Fact]
    public void Reorder_is_an_exchange_sort_that_puts_2_2_1_as_1_then_the_second_2_then_the_first_2()
    {
        using var trio = new Trio();
        var (a, b, c) = (trio.Followers[0], trio.Followers[1], trio.Followers[2]);
        (a.CallOrder, b.CallOrder, c.CallOrder) = (2, 2, 1);

        // The first place is compared with each later one: a(2) against b(2) stays, a(2) against
        // c(1) swaps, giving c, b, a. Then b and a tie and stay. The sort is therefore not stable,
        // and followers with equal keys can change their order.
        Follower.ReorderTheFollowerList();
        Assert.Equal<Follower>([c, b, a], Follower.followersList);

        // A newcomer stands last until the next reorder, whatever its key.
        var late = FollowTargetExtend.FollowTarget(trio.Game.At("Late", 0, 0, 0), a.Target);
        // Setting the key does not move the entry; the list changes only when the reorder is
        // called.
        late.CallOrder = -5;
        Assert.Same(late, Follower.followersList[^1]);
        Follower.ReorderTheFollowerList();
        Assert.Same(late, Follower.followersList[0]);
    }

    [Fact]
    public void Killing_twice_logs_once_and_the_follower_leaves_on_the_next_pass()
    {
        using var trio = new Trio();
        var a = trio.Followers[0];

        a.Kill();
        Assert.Empty(trio.Game.Messages(LogLevel.Error));
        a.Kill();
        // Pause on a killed follower logs the same error as a second Kill, so the two messages
        // come from two different calls. The first Kill is silent.
        a.Pause();
        Assert.Equal(["The current follower has been destroyed!", "The current follower has been destroyed!"], trio.Game.Messages(LogLevel.Error));
        Assert.Equal(Follower.FollowerStatus.Break, a.CurrentStatus);

        trio.Game.Frames(1);

        Assert.DoesNotContain(a, Follower.followersList);
        Assert.Equal(["Remove a Follower!!!!!"], trio.Game.Messages(LogLevel.Info));
    }

    [Fact]
    public void Removal_during_the_pass_skips_the_entry_that_moves_into_its_place_for_that_frame()
    {
        using var trio = new Trio();
        trio.Followers[0].Kill();

        trio.Game.Frames(1);
        // The pass removes A at index 0, B slides into index 0, and the walk goes on with index 1,
        // now C. B therefore misses this frame and is stepped again from the next one.
        Assert.Equal([0, 0, 1], trio.Steps);

        trio.Game.Frames(1);
        Assert.Equal([0, 1, 2], trio.Steps);
    }

    [Fact]
    public void While_IsPause_is_set_nothing_moves_and_killed_followers_stay()
    {
        using var trio = new Trio();
        var a = trio.Followers[0];
        FollowTargetGlobal.IsPause = true;
        a.Kill();
        // All three followers share this target, so moving it through A would also move B and C if
        // the pass ran.
        a.Target.Position = new(0, 5, 0);

        trio.Game.Frames(3);

        Assert.Equal([0, 0, 0], trio.Steps);
        Assert.Equal(0f, trio.Followers[1].Actor.Position.Y);
        Assert.Equal(3, Follower.followersList.Count);

        FollowTargetGlobal.IsPause = false;
        trio.Game.Frames(1);
        Assert.Equal(2, Follower.followersList.Count);
        // C is checked rather than B: removing A makes the pass skip B in this frame, so only C
        // has caught up with the target.
        Assert.Equal(5f, trio.Followers[2].Actor.Position.Y);
    }

    [Fact]
    public void A_destroyed_target_breaks_the_follower_with_one_warning_and_it_leaves_the_next_frame()
    {
        using var trio = new Trio();
        // Registered after the trio, so all three have been stepped before the pass reaches the
        // broken one.
        var lone = FollowTargetExtend.FollowTarget(trio.Game.At("Lone", 0, 0, 0), trio.Game.At("Doomed", 0, 0, 0));
        trio.Game.Frames(1);
        trio.Game.Scene.DestroyImmediate(lone.Target.GameObject);

        trio.Game.Frames(1);

        var warning = Assert.Single(trio.Game.Messages(LogLevel.Warning));
        // Only the start is compared, since the rest of the message carries the exception's own
        // details.
        Assert.StartsWith("Transform Lost! :Engine.Core.MissingObjectException", warning, StringComparison.Ordinal);
        Assert.Equal(Follower.FollowerStatus.Break, lone.CurrentStatus);
        Assert.Empty(trio.Game.Messages(LogLevel.Error));
        // The frame that finds the loss only sets Break. The entry is taken out by the pass after
        // it, with no further warning.
        Assert.Contains(lone, Follower.followersList);
        Assert.Equal([2, 2, 2], trio.Steps);

        trio.Game.Frames(1);
        Assert.DoesNotContain(lone, Follower.followersList);
        Assert.Single(trio.Game.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_destroyed_actor_breaks_the_follower_too()
    {
        using var stage = new TestGame();
        var follower = FollowTargetExtend.FollowTarget(stage.At("Actor", 0, 0, 0), stage.At("Target", 0, 0, 0));
        stage.Scene.Destroy(follower.Actor.GameObject);

        stage.Frames(2);

        Assert.StartsWith("Transform Lost! :", Assert.Single(stage.Messages(LogLevel.Warning)), StringComparison.Ordinal);
        Assert.Equal(Follower.FollowerStatus.Break, follower.CurrentStatus);
    }

    [Fact]
    public void Any_other_failure_skips_the_rest_of_the_pass_for_that_frame()
    {
        using var trio = new Trio();
        bool fail = true;
        // This callback replaces the counter set by Trio, which is why Steps[1] stays 0 even in
        // the second frame, when nothing fails.
        trio.Followers[1].OnUpdate(() =>
        {
            if (fail)
            {
                fail = false;
                throw new InvalidOperationException("step failed");
            }
        });

        trio.Game.Frames(1);
        // A was stepped before the exception, and C is lost for this frame. The scene counts the
        // exception and carries on, and the follower keeps its Following status, unlike one with a
        // lost transform.
        Assert.Equal([1, 0, 0], trio.Steps);
        Assert.Equal(1, trio.Game.Scene.ExceptionCount);
        Assert.Equal(Follower.FollowerStatus.Following, trio.Followers[1].CurrentStatus);

        trio.Game.Frames(1);
        Assert.Equal([2, 0, 1], trio.Steps);
    }

    [Fact]
    public void A_null_entry_is_dropped_with_a_warning_and_ends_that_pass()
    {
        using var trio = new Trio();
        // The list is now A, null, B, C. The pass steps A, drops the null and stops, so B and C
        // wait until the next frame.
        Follower.followersList.Insert(1, null!);

        trio.Game.Frames(1);
        Assert.Equal(["Automatic destroy Follower!"], trio.Game.Messages(LogLevel.Warning));
        Assert.Equal([1, 0, 0], trio.Steps);

        trio.Game.Frames(1);
        Assert.Equal([2, 1, 1], trio.Steps);
    }

    [Fact]
    public void ClearFollower_stops_every_follower_without_a_message()
    {
        using var trio = new Trio();
        trio.Game.Frames(1);
        // Baseline for the log, so that clearing and the frames after it can be shown to add no
        // line at all.
        int lines = trio.Game.Log.Entries.Count;

        FollowTargetGlobal.ClearFollower();
        trio.Followers[0].Target.Position = new(0, 3, 0);
        trio.Game.Frames(2);

        Assert.Empty(Follower.followersList);
        Assert.Equal([1, 1, 1], trio.Steps);
        Assert.Equal(0f, trio.Followers[0].Actor.Position.Y);
        Assert.Equal(lines, trio.Game.Log.Entries.Count);
        // Clearing empties the list without killing, so the status does not tell whether a
        // follower is still being stepped.
        Assert.Equal(Follower.FollowerStatus.Following, trio.Followers[0].CurrentStatus);
    }

    [Fact]
    public void Destroying_the_driver_empties_the_registry()
    {
        using var trio = new Trio();

        // Destroys just the driver component, not its host object, so the emptied list must come
        // from the driver's own teardown.
        trio.Game.Scene.DestroyImmediate(NqGlobal.Instance.GameObject.GetComponent<FollowTargetGlobal>()!);

        Assert.Empty(Follower.followersList);
    }

    [Fact]
    public void The_pass_allocates_nothing_per_frame()
    {
        using var stage = new TestGame();
        var head = stage.At("Head", 0, 0, 0);
        var front = head;
        for (int i = 0; i < 16; i++)
        {
            var plate = stage.At("Plate" + i, 0, 0, -0.12f * (i + 1));
            // Builds a chain in which each plate follows the one in front of it. CallOrder rises
            // along the chain, so after the reorder a plate is moved before the one that depends
            // on it.
            var follower = FollowTargetExtend.FollowTarget(plate, front);
            follower.SetApproachMode(Follower.ApproachMode.Lerp, 7, 0.1f);
            follower.OnAchieve(() => { }, 0.0001f);
            follower.CallOrder = i;
            front = plate;
        }

        var camera = stage.Scene.CreateObject("Camera").AddComponent<Engine.Rendering.Camera>();
        var canvas = stage.Scene.CreateObject("Canvas").AddComponent<Engine.UI.RectTransform>();
        var bar = stage.Scene.CreateObject("Bar", canvas.Transform).AddComponent<Engine.UI.RectTransform>();
        FollowTargetExtend.FollowTarget(bar, head, camera, canvas);
        stage.Scene.CreateObject("UpdateDriver").AddComponent<UpdateDriver>();
        Follower.ReorderTheFollowerList();
        // Warm-up frames keep one-time costs such as first calls and growing buffers out of the
        // measurement.
        stage.Frames(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 600; f++)
        {
            // The head keeps moving so that the lerping plates always have a gap to close; a
            // resting chain would test less of the pass.
            head.Position = new(MathF.Sin(f * 0.1f), 0, f * 0.1f);
            stage.Host.Step();
        }

        // Taken before the assertion builds its message, because that string would itself count as
        // an allocation.
        long followed = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(followed == 0, $"600 frames of 16 lerping followers and a screen-space one allocated {followed} bytes");
    }
}
