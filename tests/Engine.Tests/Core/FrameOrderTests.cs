/*
 * Pins down the order of work inside one scene frame and the order of systems inside one phase.
 * Small components, routines and systems write a line to the scene log when they run, and the
 * tests compare the logged lines, frame number included, with an exact list. Adding a phase or
 * moving a step therefore changes the expected lists here.
 */
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;

namespace Engine.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_its_phases_in_order()
    {
        using var t = new TestScene();
        foreach (var phase in Enum.GetValues<ScenePhase>())
        {
            t.Scene.AddSystem(phase, new PhaseLogger());
        }

        t.Step();
        var r = t.Recorder("r");
        r.StartRoutine(WaitStep(r));
        r.StartRoutine(WaitFrame(r));
        t.Create("c").AddComponent<Caller>().Invoke(nameof(Caller.Call), 0f);
        // The object is marked for destruction before the frame, yet it still gets its Start,
        // Update and LateUpdate. It goes only after LateUpdate and before EndOfFrame.
        t.Scene.Destroy(r.GameObject);
        t.ClearLog();

        t.Step();

        // The routine waiting for physics resumes straight after the PhysicsStep systems. The call
        // with zero delay and the routine that yielded null come after Update, in that order, and
        // before AfterUpdate.
        Assert.Equal(
            [
                "2 Input",
                "2 PhysicsStep", "2 after step",
                "2 r.Start", "2 r.Update",
                "2 call", "2 after frame",
                "2 AfterUpdate",
                "2 r.LateUpdate",
                "2 r.OnDisable", "2 r.OnDestroy",
                "2 EndOfFrame",
            ],
            t.Hooks);
    }

    [Fact]
    public void A_system_runs_at_its_place_in_the_phase_whenever_it_registered_and_the_engine_systems_exist_from_the_start()
    {
        using var t = new TestScene();
        var systems = new List<ISceneSystem>();
        t.Scene.GetSystems(ScenePhase.EndOfFrame, systems);
        Assert.Equal([typeof(UISystem), typeof(AudioSystem)], systems.Select(s => s.GetType()));
        Assert.Same(systems[0], t.Scene.UI);
        // GetSystems replaces what the list held: with the two systems from the call above still
        // in it, Single would fail.
        t.Scene.GetSystems(ScenePhase.PhysicsStep, systems);
        Assert.Same(t.Scene.Physics, Assert.Single(systems));

        // Registered first and without an order, this one still ends up last, even behind the one
        // placed just after audio.
        t.Scene.AddSystem(ScenePhase.EndOfFrame, new NamedLogger("unplaced"));
        t.Scene.AddSystem(ScenePhase.EndOfFrame, new NamedLogger("late"), SystemOrder.Audio + 1);
        t.Scene.AddSystem(ScenePhase.EndOfFrame, new NamedLogger("early"), SystemOrder.UI - 1);
        // It shares the order of the UI system and lands behind it, so equal orders keep the order
        // of registration.
        t.Scene.AddSystem(ScenePhase.EndOfFrame, new NamedLogger("between"), SystemOrder.UI);

        t.Scene.GetSystems(ScenePhase.EndOfFrame, systems);
        Assert.Equal(
            ["early", nameof(UISystem), "between", nameof(AudioSystem), "late", "unplaced"],
            systems.Select(s => s is NamedLogger n ? n.Name : s.GetType().Name));
        t.Step();
        Assert.Equal(["1 early", "1 between", "1 late", "1 unplaced"], t.Hooks);
    }

    private static IEnumerator WaitStep(Component c)
    {
        yield return WaitForPhysicsStep.Instance;
        c.Scene!.Log.Info("after step");
    }

    private static IEnumerator WaitFrame(Component c)
    {
        yield return null;
        c.Scene!.Log.Info("after frame");
    }

    private sealed class Caller : Component
    {
        public void Call() => Scene!.Log.Info("call");
    }

    private sealed class NamedLogger(string name) : ISceneSystem
    {
        public string Name => name;

        public void Run(Scene scene, ScenePhase phase) => scene.Log.Info(name);
    }

    private sealed class PhaseLogger : ISceneSystem
    {
        public void Run(Scene scene, ScenePhase phase) => scene.Log.Info(phase.ToString());
    }
}
