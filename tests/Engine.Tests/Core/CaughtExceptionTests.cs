/*
 * Checks that an exception thrown by a component hook or an engine system is logged and counted
 * while the rest of the frame still runs. The private classes at the end throw on purpose, and the
 * recorders from TestScene show which hooks ran around them.
 */
using Engine.Core;
using Engine.Logging;

namespace Engine.Tests.Core;

public class CaughtExceptionTests
{
    [Fact]
    public void A_throwing_frame_hook_is_logged_and_the_other_components_keep_running()
    {
        using var t = new TestScene();
        t.Recorder("before");
        t.Create("bad").AddComponent<Thrower>();
        t.Recorder("after");
        // Drops what the recorders logged while being created, so that the list below holds frame
        // hooks only.
        t.ClearLog();

        t.Step(2);

        // The thrower sits between the two recorders and logs no hook itself, so "after" shows
        // that the loop went on past it.
        Assert.Equal(
            [
                "1 before.Start", "1 after.Start", "1 before.Update", "1 after.Update", "1 before.LateUpdate", "1 after.LateUpdate",
                "2 before.Update", "2 after.Update", "2 before.LateUpdate", "2 after.LateUpdate",
            ],
            t.Hooks);
        var errors = t.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        // One error in each frame: a component that threw is called again in the next one.
        Assert.Equal([1, 2], errors.Select(e => e.Frame));
        var first = errors[0].ToString();
        Assert.StartsWith("1 ERROR System.InvalidOperationException: plate fell off", first);
        // Reflection joins a nested type to its outer type with '+', while a stack trace prints
        // '.', so the name is converted before the search.
        Assert.Contains($"at {typeof(Thrower).FullName!.Replace('+', '.')}.Update()", first);
        Assert.Equal(2, t.Scene.ExceptionCount);
    }

    [Fact]
    public void A_throwing_creation_hook_still_leaves_the_component_enabled_and_running()
    {
        using var t = new TestScene();
        var bad = t.Create("bad").AddComponent<AwakeThrower>();

        t.Step();

        Assert.True(bad.IsActiveAndEnabled);
        Assert.Equal(1, bad.Updates);
        // The one error is from Awake; Update ran without adding another.
        Assert.Single(t.Errors);
    }

    [Fact]
    public void A_throwing_engine_system_is_logged_and_the_frame_goes_on()
    {
        using var t = new TestScene();
        var failing = new FailingSystem();
        t.Scene.AddSystem(ScenePhase.AfterUpdate, failing);
        var after = t.Recorder("after");
        t.ClearLog();

        t.Step();

        // LateUpdate comes after the AfterUpdate phase in which the system threw, so its line
        // proves the frame was carried on.
        Assert.Contains("1 after.LateUpdate", t.Hooks);
        Assert.Contains(t.Errors, e => e.StartsWith("System.NotSupportedException: system down", StringComparison.Ordinal));
        var systems = new List<ISceneSystem>();
        t.Scene.GetSystems(ScenePhase.AfterUpdate, systems);
        // Throwing does not remove the system from its phase.
        Assert.Contains(failing, systems);
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("plate fell off");
    }

    private sealed class AwakeThrower : Component
    {
        public int Updates { get; private set; }

        protected internal override void Awake() => throw new InvalidOperationException("no plate");

        protected internal override void Update() => Updates++;
    }

    private sealed class FailingSystem : ISceneSystem
    {
        public void Run(Scene scene, ScenePhase phase) => throw new NotSupportedException("system down");
    }
}
