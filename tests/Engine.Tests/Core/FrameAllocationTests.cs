/*
 * Guards the rule that a settled frame allocates no managed memory. The test fills a scene with
 * 1000 components, adds a running routine and a scene system, lets 120 frames pass as warm-up,
 * then compares the thread's allocation counter before and after 600 more frames. The nested
 * components keep the Update and LateUpdate paths busy without allocating themselves.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;

namespace Engine.Tests.Core;

public class FrameAllocationTests
{
    [Fact]
    public void A_steady_frame_of_a_thousand_components_allocates_nothing()
    {
        using var t = new TestScene();
        int components = 0;
        for (int i = 0; i < 20; i++)
        {
            var root = t.Create($"row{i}");
            for (int j = 0; j < 10; j++)
            {
                var go = t.Create($"plate{i}.{j}", root.Transform);
                go.AddComponent<Spinner>();
                go.AddComponent<Spinner>();
                go.AddComponent<Counter>();
                go.AddComponent<Counter>();
                go.AddComponent<Idle>();
                components += 5;
            }
        }

        // The row object has no Spinner of its own, so the search goes down to the first plate
        // below it.
        var host = t.Scene.Roots[0].GetComponentInChildren<Spinner>()!;
        host.StartRoutine(Pulse(host));
        t.Scene.AddSystem(ScenePhase.AfterUpdate, new NoopSystem());
        // One-time costs such as JIT compilation and growing lists must fall in these frames, or
        // they would count as per-frame allocation.
        t.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1000, components);
        Assert.Equal(0, allocated);
        // 120 warm-up frames plus 600 measured ones give 720, which proves that the updates really
        // ran.
        Assert.Equal(720, host.GetComponent<Counter>()!.Count);
        Assert.Empty(t.Log.Entries);
    }

    private static IEnumerator Pulse(Component owner)
    {
        // One wait object serves each round, since a new one inside the loop would allocate during
        // the measured frames.
        var wait = new WaitSeconds(0.25f);
        while (true)
        {
            yield return null;
            yield return wait;
            yield return WaitForPhysicsStep.Instance;
            owner.Transform.LocalScale = Vector3.One;
        }
    }

    private sealed class Spinner : Component
    {
        private float angle;

        protected internal override void Update() => angle += Scene!.Time.DeltaTime * 90f;

        protected internal override void LateUpdate() => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
    }

    private sealed class Counter : Component
    {
        public int Count { get; private set; }

        protected internal override void Update() => Count++;
    }

    private sealed class Idle : Component;

    private sealed class NoopSystem : ISceneSystem
    {
        public void Run(Scene scene, ScenePhase phase)
        {
        }
    }
}
