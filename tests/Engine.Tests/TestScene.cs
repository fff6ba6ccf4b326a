using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.Physics;
using Engine.UI;

namespace Engine.Tests;

/// <summary>
/// The one fixture: a scene run by a <see cref="HeadlessHost"/> at a fixed frame time, with the
/// host's log capture. <see cref="HookRecorder"/> components write their hooks to the log, so
/// <see cref="Hooks"/> reads as "frame name.Hook" lines. Physics tests run at
/// <see cref="PhysicsStep"/> per frame (one step a frame); UI tests hang rectangles under
/// <see cref="Canvas"/>, made on first use.
/// </summary>
internal sealed class TestScene : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <summary>A frame time of exactly one physics step.</summary>
    public const float PhysicsStep = 0.02f;

    private Canvas? canvas;

    public TestScene(int seed = 1, float frameTime = FrameTime, string? input = null, Vector2? screen = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { Seed = seed, FrameTime = frameTime });
        if (input is not null || screen is not null)
        {
            (Host.Services with
            {
                Input = input is null ? null : ScriptedInput.Parse(input),
                ScreenSize = screen ?? Host.Services.ScreenSize,
            }).ApplyTo(Scene);
        }
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public MemoryLogSink Log => Host.Capture;

    /// <summary>Info lines as "frame message", in order.</summary>
    public List<string> Hooks => Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => $"{e.Frame} {e.Message}").ToList();

    public IReadOnlyList<string> Errors => Log.Messages(LogLevel.Error);

    public PhysicsWorld World => Scene.Physics;

    public UISystem System => Scene.UI;

    /// <summary>A root canvas with a rectangle, made on first use.</summary>
    public Canvas Canvas
    {
        get
        {
            if (canvas is null)
            {
                var root = Scene.CreateObject("Canvas");
                root.AddComponent<RectTransform>();
                canvas = root.AddComponent<Canvas>();
            }

            return canvas;
        }
    }

    public GameObject Create(string name, Transform? parent = null) => Scene.CreateObject(name, parent);

    /// <summary>An object named <paramref name="name"/> holding a recorder of the same name.</summary>
    public HookRecorder Recorder(string name, Transform? parent = null) => Create(name, parent).AddComponent<HookRecorder>();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
        }
    }

    /// <summary>Forgets what was logged so far.</summary>
    public void ClearLog() => Log.Clear();

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var go = Scene.CreateObject(name, parent);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var go = Scene.CreateObject(name);
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>A long static track whose top face is at y = 0.</summary>
    public BoxCollider Track() => Box("Track", new Vector3(0, -0.5f, 50), new Vector3(6, 1, 200));

    public RectTransform Rect(string name, Vector2 size, Vector2? anchored = null, Transform? parent = null)
    {
        var go = Scene.CreateObject(name, parent ?? Canvas.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchored ?? Vector2.Zero;
        return rt;
    }

    public Image Image(string name, Vector2 size, Vector2? anchored = null, Transform? parent = null) =>
        Rect(name, size, anchored, parent).GameObject.AddComponent<Image>();

    public (Button Button, List<string> Clicks) Button(string name, Vector2 size, Vector2? anchored = null, Transform? parent = null)
    {
        var image = Image(name, size, anchored, parent);
        var button = image.GameObject.AddComponent<Button>();
        var clicks = new List<string>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return (button, clicks);
    }

    public void Dispose() => Host.Dispose();
}
