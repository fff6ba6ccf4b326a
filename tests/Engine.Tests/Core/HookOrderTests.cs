/*
 * Specifies when each component hook runs: creation, first frame, enabling, disabling and
 * destruction, and in what order across components. HookRecorder logs its hooks under the object's
 * name and offers callbacks such as OnUpdate, through which tests change the scene in the middle
 * of a frame. The number before each entry is the count of frames begun so far, so work done
 * between two steps carries the number of the earlier one. Most tests clear the log after setup
 * and then compare the full list, which makes an extra hook fail as surely as a missing one.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class HookOrderTests
{
    [Fact]
    public void Component_created_active_wakes_in_the_call_and_starts_on_the_first_frame()
    {
        using var t = new TestScene();
        t.Recorder("a");
        Assert.Equal(["0 a.Awake", "0 a.OnEnable"], t.Hooks);

        t.Step(2);

        Assert.Equal(
            ["0 a.Awake", "0 a.OnEnable", "1 a.Start", "1 a.Update", "1 a.LateUpdate", "2 a.Update", "2 a.LateUpdate"],
            t.Hooks);
    }

    [Fact]
    public void Component_on_an_inactive_object_gets_nothing_until_activated()
    {
        using var t = new TestScene();
        var parent = t.Create("parent");
        // Done before the child exists, so the child is inactive only through its parent, and even
        // Awake is held back.
        parent.SetActive(false);
        var child = t.Create("child", parent.Transform);
        child.AddComponent<HookRecorder>();
        t.Step(2);
        Assert.Empty(t.Hooks);

        parent.SetActive(true);
        t.Step();

        // Activation happens after frame 2, so Awake and OnEnable carry 2, while Start waits for
        // frame 3.
        Assert.Equal(["2 child.Awake", "2 child.OnEnable", "3 child.Start", "3 child.Update", "3 child.LateUpdate"], t.Hooks);
    }

    [Fact]
    public void Component_added_during_frame_hooks_starts_at_the_start_of_the_next_frame()
    {
        using var t = new TestScene();
        var host = t.Recorder("host");
        t.Step();
        host.OnUpdate = h =>
        {
            // Clears itself first, or each later Update would create another "late".
            h.OnUpdate = null;
            t.Recorder("late");
        };
        t.ClearLog();

        t.Step(2);

        // The newcomer wakes inside host's Update but gets neither Update nor LateUpdate in frame
        // 2. In frame 3 its Start comes before host.Update, because pending starts run ahead of
        // the updates.
        Assert.Equal(
            [
                "2 host.Update", "2 late.Awake", "2 late.OnEnable", "2 host.LateUpdate",
                "3 late.Start", "3 host.Update", "3 late.Update", "3 host.LateUpdate", "3 late.LateUpdate",
            ],
            t.Hooks);
    }

    [Fact]
    public void Component_added_during_after_frame_hooks_also_waits_for_the_next_frame()
    {
        using var t = new TestScene();
        var host = t.Recorder("host");
        // Same rule from the last component phase: an object born in LateUpdate must not join the
        // LateUpdate pass already running.
        host.OnLateUpdate = h =>
        {
            h.OnLateUpdate = null;
            t.Recorder("late");
        };
        t.Step(2);

        Assert.Equal(
            [
                "0 host.Awake", "0 host.OnEnable",
                "1 host.Start", "1 host.Update", "1 host.LateUpdate", "1 late.Awake", "1 late.OnEnable",
                "2 late.Start", "2 host.Update", "2 late.Update", "2 host.LateUpdate", "2 late.LateUpdate",
            ],
            t.Hooks);
    }

    [Fact]
    public void Disabling_and_re_enabling_runs_disable_and_enable_but_never_wakes_or_starts_again()
    {
        using var t = new TestScene();
        var a = t.Recorder("a");
        t.Step();
        t.ClearLog();

        // Frames 2 and 4 pass while the component is off and leave no entries. Disabling the
        // component and deactivating its object give the same pair of hooks.
        a.Enabled = false;
        t.Step();
        Assert.False(a.IsActiveAndEnabled);
        a.Enabled = true;
        t.Step();
        a.GameObject.SetActive(false);
        t.Step();
        a.GameObject.SetActive(true);
        t.Step();

        Assert.Equal(
            [
                "1 a.OnDisable", "2 a.OnEnable", "3 a.Update", "3 a.LateUpdate",
                "3 a.OnDisable", "4 a.OnEnable", "5 a.Update", "5 a.LateUpdate",
            ],
            t.Hooks);
    }

    [Fact]
    public void Component_disabled_before_its_first_frame_starts_when_enabled()
    {
        using var t = new TestScene();
        var a = t.Recorder("a");
        // Awake has already run, but Start is still due. Disabling postpones it past frames 1 and
        // 2 without losing it, so it runs in frame 3.
        a.Enabled = false;
        t.Step(2);
        a.Enabled = true;
        t.Step();

        Assert.Equal(["0 a.Awake", "0 a.OnEnable", "0 a.OnDisable", "2 a.OnEnable", "3 a.Start", "3 a.Update", "3 a.LateUpdate"], t.Hooks);
    }

    [Fact]
    public void Object_destroyed_during_a_frame_finishes_that_frame_then_disables_and_is_destroyed()
    {
        using var t = new TestScene();
        var killer = t.Recorder("killer");
        var victim = t.Recorder("victim");
        t.Step();
        // This callback is not cleared, so in frame 3 it asks again to destroy a victim that is
        // already dead; the expected list shows that this adds no hooks.
        killer.OnUpdate = _ => t.Scene.Destroy(victim.GameObject);
        t.ClearLog();

        t.Step(2);

        Assert.Equal(
            [
                "2 killer.Update", "2 victim.Update", "2 killer.LateUpdate", "2 victim.LateUpdate",
                "2 victim.OnDisable", "2 victim.OnDestroy",
                "3 killer.Update", "3 killer.LateUpdate",
            ],
            t.Hooks);
        Assert.False(victim.IsAlive());
    }

    [Fact]
    public void Object_destroyed_now_during_a_frame_gets_no_later_hook_of_that_frame()
    {
        using var t = new TestScene();
        var killer = t.Recorder("killer");
        var victim = t.Recorder("victim");
        t.Step();
        // The victim comes after the killer in the update order, so its Update for this frame is
        // still pending when it dies and must be skipped.
        killer.OnUpdate = k =>
        {
            k.OnUpdate = null;
            t.Scene.DestroyImmediate(victim.GameObject);
        };
        t.ClearLog();

        t.Step();

        Assert.Equal(["2 killer.Update", "2 victim.OnDisable", "2 victim.OnDestroy", "2 killer.LateUpdate"], t.Hooks);
    }

    [Fact]
    public void Destroying_a_disabled_component_runs_only_its_destruction_hook_and_a_never_woken_one_runs_none()
    {
        using var t = new TestScene();
        var disabled = t.Recorder("disabled");
        // OnDisable runs here and is then cleared from the log, so destruction owes this component
        // only OnDestroy.
        disabled.Enabled = false;
        var sleeping = t.Create("sleeping");
        // Deactivated before the recorder is added, so it never gets Awake and therefore gets no
        // OnDestroy either.
        sleeping.SetActive(false);
        sleeping.AddComponent<HookRecorder>();
        t.ClearLog();

        t.Scene.DestroyImmediate(disabled);
        t.Scene.DestroyImmediate(sleeping);

        Assert.Equal(["0 disabled.OnDestroy"], t.Hooks);
    }

    [Fact]
    public void Destroying_a_parent_runs_the_hooks_of_the_whole_tree_in_tree_order()
    {
        using var t = new TestScene();
        var root = t.Recorder("root");
        var child = t.Recorder("child", root.Transform);
        t.Recorder("grandchild", child.Transform);
        t.Recorder("sibling", root.Transform);
        t.ClearLog();

        t.Scene.DestroyImmediate(root.GameObject);

        // Depth first: each object finishes OnDisable and OnDestroy before its children are
        // visited, and grandchild comes before sibling.
        Assert.Equal(
            [
                "0 root.OnDisable", "0 root.OnDestroy", "0 child.OnDisable", "0 child.OnDestroy",
                "0 grandchild.OnDisable", "0 grandchild.OnDestroy", "0 sibling.OnDisable", "0 sibling.OnDestroy",
            ],
            t.Hooks);
    }

    [Fact]
    public void A_hook_that_destroys_a_sibling_component_while_the_object_dies_gives_every_component_its_hooks_once()
    {
        using var t = new TestScene();
        var go = t.Create("go");
        var first = go.AddComponent<HookRecorder>();
        var second = go.AddComponent<HookRecorder>();
        go.AddComponent<HookRecorder>();
        // By the time second is disabled, first has already been torn down. The nested call must
        // not run its hooks again, nor make the walk over the components miss the third.
        second.OnDisabled = _ => t.Scene.DestroyImmediate(first);
        t.ClearLog();

        t.Scene.DestroyImmediate(go);

        // The three recorders share one object name, so the check is on three complete pairs, not
        // on which component logged them.
        Assert.Equal(["0 go.OnDisable", "0 go.OnDestroy", "0 go.OnDisable", "0 go.OnDestroy", "0 go.OnDisable", "0 go.OnDestroy"], t.Hooks);
    }

    [Fact]
    public void A_creation_hook_that_destroys_an_earlier_component_does_not_keep_a_later_one_asleep()
    {
        using var t = new TestScene();
        var go = t.Create("go");
        go.SetActive(false);
        var first = go.AddComponent<HookRecorder>();
        var second = go.AddComponent<HookRecorder>();
        var third = go.AddComponent<HookRecorder>();
        // Removing first while the object is waking its components shifts those behind it. A walk
        // by plain index would then pass over third.
        second.OnAwake = _ => t.Scene.DestroyImmediate(first);

        go.SetActive(true);

        Assert.True(third.IsActiveAndEnabled);
        Assert.Equal([second, third], go.Components);
    }

    /// <summary>
    /// Lower values run first: -10 for early, 10 for late, and the recorders without the attribute
    /// fall between them. Each phase finishes for all four before the next begins.
    /// </summary>
    [Fact]
    public void Run_order_puts_a_declared_type_first_and_ties_keep_creation_order()
    {
        using var t = new TestScene();
        t.Recorder("plain1");
        t.Create("late").AddComponent<LateRecorder>();
        t.Recorder("plain2");
        t.Create("early").AddComponent<EarlyRecorder>();
        t.ClearLog();

        t.Step();

        Assert.Equal(
            [
                "1 early.Start", "1 plain1.Start", "1 plain2.Start", "1 late.Start",
                "1 early.Update", "1 plain1.Update", "1 plain2.Update", "1 late.Update",
                "1 early.LateUpdate", "1 plain1.LateUpdate", "1 plain2.LateUpdate", "1 late.LateUpdate",
            ],
            t.Hooks);
    }

    [Fact]
    public void Components_with_only_one_of_the_frame_hooks_keep_run_order_with_the_others_as_they_come_and_go()
    {
        using var t = new TestScene();
        t.Recorder("plain1");
        t.Create("updates1").AddComponent<UpdateOnly>();
        t.Create("quiet").AddComponent<NoFrameHooks>();
        t.Step();

        // Joining later: each after the others of its run order, in both frame phases.
        t.Create("lates1").AddComponent<LateOnly>();
        t.Recorder("plain2");
        var updates2 = t.Create("updates2").AddComponent<UpdateOnly>();
        t.Create("early").AddComponent<EarlyRecorder>();
        t.Step();
        updates2.Enabled = false;
        // FindFirst returns lates1 because lates2 is created only on the next line. Swapping the
        // two lines would leave the choice to search order.
        t.Scene.Destroy(t.Scene.FindFirst<LateOnly>()!.GameObject);
        t.Create("lates2").AddComponent<LateOnly>();
        t.Step();
        // Takes part again from frame 4 and must land behind plain2, not ahead of the older
        // components.
        updates2.Enabled = true;
        t.ClearLog();

        t.Step();

        // LateOnly has order -5, so lates2 sits between early at -10 and the others, although it
        // was created last. Types lacking a hook leave no gap: updates1 and updates2 are absent
        // from the second row.
        Assert.Equal(
            [
                "4 early.Update", "4 plain1.Update", "4 updates1.Update", "4 plain2.Update", "4 updates2.Update",
                "4 early.LateUpdate", "4 lates2.LateUpdate", "4 plain1.LateUpdate", "4 plain2.LateUpdate",
            ],
            t.Hooks.Where(h => h.Contains("Update", StringComparison.Ordinal)).ToList());
    }

    [RunOrder(-5)]
    private sealed class LateOnly : Component
    {
        protected internal override void LateUpdate() => Scene!.Log.Info(GameObject.Name + ".LateUpdate");
    }

    private sealed class UpdateOnly : Component
    {
        protected internal override void Update() => Scene!.Log.Info(GameObject.Name + ".Update");
    }

    /// <summary>
    /// Has neither Update nor LateUpdate, so it must not disturb the order of the components that
    /// do.
    /// </summary>
    private sealed class NoFrameHooks : Component
    {
        protected internal override void Start() => Scene!.Log.Info(GameObject.Name + ".Start");
    }

    [RunOrder(-10)]
    private sealed class EarlyRecorder : HookRecorder;

    [RunOrder(10)]
    private sealed class LateRecorder : HookRecorder;
}
