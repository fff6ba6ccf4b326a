/*
 * Times single frames of one fixed scene whose components do only tiny pieces of work, so the
 * engine's own cost per component weighs heavily. The setup builds the objects and runs the scene
 * for a while, then the benchmark keeps stepping that same scene, so angles and counts carry over
 * between measured frames.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;

namespace Bench;

/// <summary>One frame of a scene of 1,000 components: 200 objects, each with two spinners, two counters and one idle component.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private Scene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene(1);
        scene.MakeCurrent();
        for (int i = 0; i < 20; i++)
        {
            var row = scene.CreateObject($"row{i}");
            for (int j = 0; j < 10; j++)
            {
                var plate = scene.CreateObject($"plate{i}.{j}", row.Transform);
                plate.AddComponent<Spinner>();
                plate.AddComponent<Spinner>();
                plate.AddComponent<Counter>();
                plate.AddComponent<Counter>();
                plate.AddComponent<Idle>();
            }
        }

        // Past the first-frame hooks, so every measured frame is a steady one.
        for (int i = 0; i < 120; i++)
        {
            scene.RunFrame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void OneFrame() => scene.RunFrame(1f / 60f);

    private sealed class Spinner : Component
    {
        private float angle;

        protected override void Update() => angle += Scene!.Time.DeltaTime * 90f;

        /// <summary>
        /// Runs after Update has advanced the angle. Both spinners of an object write the same
        /// transform, so the later write stands.
        /// </summary>
        protected override void LateUpdate() => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
    }

    private sealed class Counter : Component
    {
        public int Count { get; private set; }

        protected override void Update() => Count++;
    }

    /// <summary>
    /// Overrides no hook, so it shows what a component costs just by being there.
    /// </summary>
    private sealed class Idle : Component;
}
