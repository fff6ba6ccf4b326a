/*
 * Checks that a busy scene allocates no managed memory per frame once it has warmed up. BuildWorld
 * fills the scene and hands back the head collider and a shared click counter; the test then steps
 * 120 frames unmeasured and 600 measured, moving the head before each step while TapEvery supplies
 * the pointer. Further checks on exceptions, clicks, trigger hooks and particles keep a scene that
 * does nothing from passing.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Xunit.Abstractions;

namespace Engine.Tests.Physics;

public class SteadyStateAllocationTests(ITestOutputHelper output)
{
    [Fact]
    public void Bodies_triggers_emitters_and_a_canvas_allocate_nothing_per_frame_in_steady_state()
    {
        using var t = new TestScene(5);
        var scene = t.Scene;
        scene.InputSource = new TapEvery(40, new Vector2(270, 480));
        BuildWorld(scene, out var head, out var clicks);

        // Warm-up, so that one-time costs such as compiling methods and growing buffers fall
        // outside the measurement. It covers one full lap of the head, three taps, and more than
        // the longest particle lifetime (1.5 s, 90 frames).
        for (int i = 0; i < 120; i++)
        {
            Move(head, i);
            t.Step();
        }

        int clicksBefore = clicks[0];
        long start = Stopwatch.GetTimestamp();
        // Read last before the loop, so the setup of the measurement is not counted. It covers
        // this thread only; allocations made on other threads would not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 120; i < 720; i++)
        {
            Move(head, i);
            t.Step();
        }

        // Taken before the output line is built, because formatting that string allocates.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var elapsed = Stopwatch.GetElapsedTime(start);
        output.WriteLine($"600 frames: {elapsed.TotalMilliseconds / 600:F3} ms a frame, {allocated} bytes allocated");

        // The scene counts exceptions instead of passing them on, so without this check a
        // component that failed could go unnoticed.
        Assert.Equal(0, scene.ExceptionCount);
        // 600 frames with a tap every 40 give 15 clicks; asking for 10 leaves some slack.
        Assert.True(clicks[0] - clicksBefore >= 10, "the button was not clicked while measuring");
        Assert.True(head.GetComponent<Counter>()!.Enters >= 10, "the head met no props while measuring");
        Assert.All(scene.Particles.Emitters, e => Assert.True(e.ParticleCount > 0));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// One lap takes 120 frames: z runs from 2 to 13.9 in steps of 0.1, through the props at 3, 5,
    /// up to 13, then jumps back to 2 so that they are entered anew.
    /// </summary>
    private static void Move(BoxCollider head, int frame) =>
        head.Transform.Position = new Vector3(0, 0.3f, 2 + (frame % 120) * 0.1f);

    private static void BuildWorld(Scene scene, out BoxCollider head, out int[] clicks)
    {
        var world = scene.Physics;
        var track = scene.CreateObject("Track");
        track.Transform.Position = new Vector3(0, -0.5f, 10);
        // The top face is at y = 0 and reaches from -20 to 20 in x and -10 to 30 in z, so the
        // whole grid of bodies stands above it.
        track.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);

        var material = new Material("Fruit", new Color(1, 0, 0));
        for (int i = 0; i < 200; i++)
        {
            var go = scene.CreateObject("Body" + i);
            // Twenty columns by ten rows, at heights 1 to 3. Body 47, for example, is in column 7
            // of row 2 with 47 % 3 = 2, so it starts at (-4.5, 3, 3).
            go.Transform.Position = new Vector3(-15 + (i % 20) * 1.5f, 1 + (i % 3), (i / 20) * 1.5f);
            if (i % 2 == 0)
            {
                go.AddComponent<SphereCollider>().Radius = 0.4f;
            }
            else
            {
                go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
            }

            go.AddComponent<Rigidbody>();
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.GetPrimitive(i % 2 == 0 ? PrimitiveType.Sphere : PrimitiveType.Box);
            renderer.Material = material;
        }

        for (int i = 0; i < 6; i++)
        {
            var prop = scene.CreateObject("Prop" + i);
            prop.Transform.Position = new Vector3(0, 0.3f, 3 + i * 2);
            var trigger = prop.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(0.5f, 0.5f, 0.1f);
        }

        var headObject = scene.CreateObject("Head");
        head = headObject.AddComponent<BoxCollider>();
        head.IsTrigger = true;
        head.Size = new Vector3(0.2f, 0.2f, 0.2f);
        headObject.AddComponent<Counter>();
        world.SetLayerCollision("Default", "Default", true);

        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 6, -8);
        cameraObject.AddComponent<Camera>().LookAt(new Vector3(0, 0, 5));

        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        // A lambda cannot capture an out parameter, so the listeners capture this local array, and
        // the caller reads the same one through clicks.
        var counts = new int[1];
        clicks = counts;
        for (int i = 0; i < 30; i++)
        {
            var element = scene.CreateObject("Element" + i, canvasObject.Transform);
            var rt = element.AddComponent<RectTransform>();
            // Six columns by five rows: element 0 is at (-400, -800) and element 29 at (400, 400).
            rt.AnchoredPosition = new Vector2(-400 + (i % 6) * 160, -800 + (i / 6) * 300);
            rt.SizeDelta = new Vector2(140, 80);
            // Ten elements of each kind, so filled images, text with a mesh effect and buttons are
            // all part of the measured frames.
            switch (i % 3)
            {
                case 0:
                    var image = element.AddComponent<Image>();
                    image.Type = ImageType.Filled;
                    image.FillAmount = 0.5f;
                    image.RaycastTarget = false;
                    break;
                case 1:
                    var text = element.AddComponent<Text>();
                    text.Value = "Level " + i;
                    text.RaycastTarget = false;
                    element.AddComponent<Wave>();
                    break;
                default:
                    element.AddComponent<Image>();
                    element.AddComponent<Button>().OnClick.AddListener(() => counts[0]++);
                    break;
            }
        }

        // The tap spot has to stay over this button, or the click check fails; keep the grid
        // elements clear of the middle.
        var centre = scene.CreateObject("Centre", canvasObject.Transform);
        centre.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 200);
        centre.AddComponent<Image>();
        centre.AddComponent<Button>().OnClick.AddListener(() => counts[0]++);

        for (int i = 0; i < 5; i++)
        {
            // The first three emitters stand in the world; the last two go under the canvas, where
            // they get a RectTransform and emit in canvas space.
            var parent = i < 3 ? null : canvasObject.Transform;
            var emitterObject = scene.CreateObject("Emitter" + i, parent);
            if (parent is not null)
            {
                emitterObject.AddComponent<RectTransform>();
            }

            var emitter = emitterObject.AddComponent<ParticleEmitter>();
            emitter.Space = parent is null ? ParticleSpace.World : ParticleSpace.Canvas;
            emitter.Looping = true;
            emitter.Duration = 0.5f;
            // Each half-second cycle gives 40 * 0.5 + 10 = 30 particles. With lifetimes averaging
            // one second, about 60 are alive at a time, with births and deaths going on throughout
            // the measurement.
            emitter.RateOverTime = 40;
            emitter.Bursts.Add(new ParticleBurst(0, 10));
            emitter.StartLifetime = new FloatRange(0.5f, 1.5f);
            emitter.Gravity = new Vector3(0, -2, 0);
            emitter.Colors = [Color.White, new Color(1, 0.8f, 0)];
            emitter.EndTint = Color.Clear;
            emitter.Play();
        }
    }

    private sealed class Counter : Component
    {
        public int Enters { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }

    private sealed class Wave : MeshEffect
    {
        public override void ModifyMesh(VertexBuffer vertices)
        {
            for (int i = 0; i < vertices.Count; i++)
            {
                var v = vertices.GetVertex(i);
                // The shift depends only on the index: vertex 0 stays put and vertex 1 rises by
                // about 0.84.
                v.Position += new Vector3(0, MathF.Sin(i), 0);
                vertices.SetVertex(i, v);
            }
        }
    }

    /// <summary>Presses and releases the pointer at one spot every few frames.</summary>
    private sealed class TapEvery(int period, Vector2 at) : IInputSource
    {
        public void Apply(int frame, InputState state)
        {
            // Press and release are two frames apart, so the pointer is held for a while: pressed
            // at frame 80, untouched at 81, released at 82. The period must be above 2, or the
            // release never comes.
            if (frame % period == 0)
            {
                state.PressPointer(at);
            }
            else if (frame % period == 2)
            {
                state.ReleasePointer(at);
            }
        }
    }
}
