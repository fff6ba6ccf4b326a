using System.Collections;
using Engine.Core;
using Engine.Routines;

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
        t.Scene.Destroy(r.GameObject);
        t.ClearLog();

        t.Step();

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

    private sealed class PhaseLogger : ISceneSystem
    {
        public void Run(Scene scene, ScenePhase phase) => scene.Log.Info(phase.ToString());
    }
}
