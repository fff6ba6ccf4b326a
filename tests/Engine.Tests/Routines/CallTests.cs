/*
 * Checks calls made by method name: delayed ones through `Invoke` and `CancelInvoke`, and
 * immediate ones through `BroadcastMessage`. The nested components are the receivers; `Bell` notes
 * the frame number of each ring, so the expected lists show both how often and when a call ran.
 * Errors are read from the log of the `TestScene`, since a failing or missing method is reported
 * there and does not reach the caller.
 */
using Engine.Core;

namespace Engine.Tests.Routines;

public class CallTests
{
    [Fact]
    public void A_delayed_call_runs_when_its_game_time_has_come()
    {
        using var t = new TestScene();
        var bell = t.Create("bell").AddComponent<Bell>();

        // At 1/60 s a frame, 0.5 s is 30 frames: nothing after 29 steps, one ring in frame 30, and
        // no repeat in frame 31.
        bell.Invoke("Ring", 0.5f);
        Assert.True(bell.IsInvoking("Ring"));
        t.Step(29);
        Assert.Empty(bell.Rings);
        t.Step(2);

        Assert.Equal([30], bell.Rings);
        Assert.False(bell.IsInvoking("Ring"));
        Assert.Equal(0, t.Scene.Calls.PendingCount);
    }

    [Fact]
    public void A_delayed_call_on_a_destroyed_component_is_dropped_and_a_cancelled_one_never_runs()
    {
        using var t = new TestScene();
        var gone = t.Create("gone").AddComponent<Bell>();
        var cancelled = t.Create("cancelled").AddComponent<Bell>();
        gone.Invoke("Ring", 0.1f);
        cancelled.Invoke("Ring", 0.1f);
        // Two calls of the same method are pending, due in frames 6 and 12. The single cancel
        // below must drop both.
        cancelled.Invoke("Ring", 0.2f);

        t.Scene.DestroyImmediate(gone.GameObject);
        cancelled.CancelInvoke("Ring");
        t.Step(30);

        Assert.Empty(gone.Rings);
        Assert.Empty(cancelled.Rings);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_delayed_call_of_a_missing_method_logs_an_error()
    {
        using var t = new TestScene();
        var bell = t.Create("bell").AddComponent<Bell>();

        // No frame is run in this test: the missing method is reported by `Invoke` itself, even
        // with a delay of zero.
        bell.Invoke("Chime", 0f);

        Assert.Equal(["Delayed call \"Chime\": Bell on \"bell\" has no such method"], t.Errors);
    }

    [Fact]
    public void A_throwing_delayed_call_is_logged_and_later_ones_still_run()
    {
        using var t = new TestScene();
        var bell = t.Create("bell").AddComponent<Bell>();
        // Queued before the ring, so its exception comes first and must not end the handling of
        // due calls.
        bell.Invoke("Crack", 0f);
        bell.Invoke("Ring", 0f);

        t.Step();

        Assert.Equal([1], bell.Rings);
        Assert.StartsWith("System.InvalidOperationException: cracked", Assert.Single(t.Errors));
    }

    [Fact]
    public void A_broadcast_reaches_every_receiver_below_the_object_that_is_active()
    {
        using var t = new TestScene();
        var root = t.Create("root");
        var top = root.AddComponent<Bell>();
        root.AddComponent<Deaf>();
        var child = t.Create("child", root.Transform).AddComponent<Bell>();
        // A disabled component still receives the broadcast; an inactive object, as below, does
        // not.
        child.Enabled = false;
        var hidden = t.Create("hidden", root.Transform);
        var hiddenBell = hidden.AddComponent<Bell>();
        hidden.SetActive(false);
        var outside = t.Create("outside").AddComponent<Bell>();

        top.BroadcastMessage("Ring");

        // Frame 0 shows that the broadcast runs at once, before any step.
        Assert.Equal([0], top.Rings);
        Assert.Equal([0], child.Rings);
        Assert.Empty(hiddenBell.Rings);
        Assert.Empty(outside.Rings);
        Assert.Empty(t.Errors);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_broadcast_without_receivers_logs_an_error_only_when_one_is_required(bool required, int errors)
    {
        using var t = new TestScene();
        var deaf = t.Create("quiet").AddComponent<Deaf>();

        deaf.BroadcastMessage("Ring", required);

        Assert.Equal(errors, t.Errors.Count);
        if (required)
        {
            Assert.Equal("Broadcast \"Ring\" from \"quiet\" has no receiver", t.Errors[0]);
        }
    }

    [Fact]
    public void A_throwing_receiver_does_not_keep_the_others_from_the_broadcast()
    {
        using var t = new TestScene();
        var root = t.Create("root");
        var bell = root.AddComponent<Bell>();
        // Stands between the two bells in the tree, so the last one is reached only if the
        // exception is caught per receiver.
        t.Create("child", root.Transform).AddComponent<Cracked>();
        var last = t.Create("last", root.Transform).AddComponent<Bell>();

        bell.BroadcastMessage("Ring");

        Assert.Equal([0], bell.Rings);
        Assert.Equal([0], last.Rings);
        Assert.Single(t.Errors);
    }

    [Fact]
    public void Calls_made_after_earlier_ones_ran_or_were_cancelled_keep_their_own_target_and_time()
    {
        using var t = new TestScene();
        var a = t.Create("a").AddComponent<Bell>();
        var b = t.Create("b").AddComponent<Bell>();
        // Due in frame 6. The call on b is cancelled before it is due, so after ten frames neither
        // is pending.
        a.Invoke("Ring", 0.1f);
        b.Invoke("Ring", 0.2f);
        b.CancelInvoke("Ring");
        t.Step(10);

        // Both records are finished now; the next calls are made in their place.
        b.Invoke("Ring", 0.5f);
        // Delays count from frame 10: 0.5 s is 30 frames and ends in frame 40, 0.25 s is 15 frames
        // and ends in frame 25. A mix-up of targets or times would show in the two lists.
        a.Invoke("Ring", 0.25f);
        Assert.Equal(2, t.Scene.Calls.PendingCount);
        t.Step(40);

        Assert.Equal([6, 25], a.Rings);
        Assert.Equal([40], b.Rings);
        Assert.Equal(0, t.Scene.Calls.PendingCount);
    }

    /// <summary>
    /// Receiver that records the current frame for each ring. Its methods are private, so calls by
    /// name must find non-public methods too.
    /// </summary>
    private sealed class Bell : Component
    {
        public List<int> Rings { get; } = [];

        private void Ring() => Rings.Add(Scene!.Time.Frame);

        private void Crack() => throw new InvalidOperationException($"cracked {Name}");
    }

    private sealed class Cracked : Component
    {
        public void Ring() => throw new InvalidOperationException($"cracked {Name}");
    }

    /// <summary>
    /// Has no `Ring` method, so a broadcast passes it by without counting it as a receiver.
    /// </summary>
    private sealed class Deaf : Component;
}
