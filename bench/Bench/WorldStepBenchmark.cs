/*
 * Times a physics step and a UI layout pass over one scene. Setup builds it, keeps its physics
 * world, UI system and head transform in fields, then calls PhysicsStep 200 times so measuring
 * starts from a world already stepped. The step counter runs on from there, and Cleanup disposes
 * the scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Engine.UI;

namespace Bench;

/// <summary>
/// One physics step of a level-sized world: 200 bodies resting on a track, 200 static trigger
/// props along it and a trigger head running through them; and one UI layout of 30 elements.
/// </summary>
[MemoryDiagnoser]
public class WorldStepBenchmark
{
    private Scene scene = null!;
    private PhysicsWorld world = null!;
    private UISystem ui = null!;
    private Transform head = null!;
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene(1);
        scene.MakeCurrent();
        world = scene.Physics;
        var track = scene.CreateObject("Track");
        // Centred at y -0.5 and 1 high, the track has its top at y 0, which spheres of radius 0.3
        // at y 0.3 just touch.
        track.Transform.Position = new Vector3(0, -0.5f, 100);
        track.AddComponent<BoxCollider>().Size = new Vector3(6, 1, 220);
        for (int i = 0; i < 200; i++)
        {
            var body = scene.CreateObject("Body" + i);
            body.Transform.Position = new Vector3(-2 + (i % 5), 0.3f, i);
            body.AddComponent<SphereCollider>().Radius = 0.3f;
            body.AddComponent<Rigidbody>();

            var prop = scene.CreateObject("Prop" + i);
            prop.Transform.Position = new Vector3(-1.5f + (i % 4), 0.3f, i + 0.5f);
            var trigger = prop.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(0.4f, 0.4f, 0.1f);
        }

        var headObject = scene.CreateObject("Head");
        headObject.AddComponent<BoxCollider>().IsTrigger = true;
        head = headObject.Transform;

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 30; i++)
        {
            var element = scene.CreateObject("Element" + i, canvas.Transform);
            element.AddComponent<RectTransform>().AnchoredPosition = new Vector2(i * 10, i * 20);
            if (i % 2 == 0)
            {
                element.AddComponent<Image>();
            }
            else
            {
                element.AddComponent<Text>().Value = "Level " + i;
            }
        }

        ui = scene.UI;
        for (int i = 0; i < 200; i++)
        {
            PhysicsStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void PhysicsStep()
    {
        // Moved first, so the step works with the new place. 0.128 per 0.02 s is 6.4 units a
        // second; counter 1499 gives z 191.872 and 1500 returns to 0.
        head.Position = new Vector3(0, 0.3f, (step++ % 1500) * 0.128f);
        world.Step(0.02f);
    }

    /// <summary>
    /// Nothing here changes an element between calls, so repeated calls lay out the same tree.
    /// </summary>
    [Benchmark]
    public void UiLayoutAndRebuild() => ui.UpdateLayout();
}
