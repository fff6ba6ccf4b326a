using System.Numerics;
using Desktop.Hosting;
using Engine.Audio;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.TestScenes;

/// <summary>
/// A small scene for window tests: a ground slab, a red box right of centre (x &gt; 0), a
/// blue sphere left of it, a spinning box, sparks in the world and on the canvas, a sprite, a
/// text label, a label moved by a mesh effect and a filled bar on the canvas, and a short tone. The 300 variant adds a grid of spheres for measuring frame time.
/// </summary>
internal static class ProbeScene
{
    public const string Name = "probe";
    public const string Name300 = "probe300";

    public static readonly Color RightColor = new(0.9f, 0.08f, 0.08f);
    public static readonly Color LeftColor = new(0.1f, 0.25f, 0.95f);

    /// <summary>Where the grid's spheres stand (shared with the bare loop, which draws the same ones).</summary>
    public static Matrix4x4 GridPlacement(int index)
    {
        int col = index % 15;
        int row = index / 15;
        return Matrix4x4.CreateScale(0.6f) * Matrix4x4.CreateTranslation(-5.6f + (0.8f * col), 0.3f, 6f + (1.6f * row));
    }

    /// <summary>The probe camera's pose: behind and above the origin, looking down the +z track.</summary>
    public static (Vector3 Position, Vector3 Target) CameraPose => (new Vector3(0, 4.5f, -9f), new Vector3(0, 0.5f, 3f));

    public static void Build(Scene scene, WindowServices? window, int extraMeshes)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = CameraPose.Position;
        camera.AddComponent<Camera>().LookAt(CameraPose.Target);

        Shape(scene, "Ground", PrimitiveType.Box, new Vector3(0, -0.1f, 14f), new Vector3(14f, 0.2f, 50f), new Color(0.55f, 0.62f, 0.5f));
        Shape(scene, "Right", PrimitiveType.Box, new Vector3(1.8f, 0.7f, 0f), new Vector3(1.4f, 1.4f, 1.4f), RightColor);
        Shape(scene, "Left", PrimitiveType.Sphere, new Vector3(-1.8f, 0.8f, 0f), new Vector3(1.6f, 1.6f, 1.6f), LeftColor);
        var spinner = Shape(scene, "Spinner", PrimitiveType.Box, new Vector3(0f, 1.2f, 4f), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.95f, 0.95f, 0.9f));
        spinner.AddComponent<ProbeSpinner>();
        Shape(scene, "Post", PrimitiveType.Cylinder, new Vector3(0f, 1.25f, 9f), new Vector3(0.8f, 1.25f, 0.8f), new Color(0.2f, 0.7f, 0.6f));

        // Sparks rising from the top of the post, in the world.
        var sparks = scene.CreateObject("Sparks");
        sparks.Transform.LocalPosition = new Vector3(0f, 2.7f, 9f);
        Emitter(sparks, ParticleSpace.World, WorldSparkColor, speed: 0.8f, size: 0.3f);

        var grid = scene.CreateObject("Grid");
        for (int i = 0; i < extraMeshes; i++)
        {
            int col = i % 15;
            int row = i / 15;
            Matrix4x4.Decompose(GridPlacement(i), out var scale, out _, out var position);
            var c = new Color(0.3f + (0.045f * col), 0.8f - (0.025f * row), 0.5f + (0.02f * row));
            Shape(scene, "Ball", PrimitiveType.Sphere, position, scale, c, grid.Transform);
        }

        var stats = scene.CreateObject("Stats").AddComponent<ProbeStats>();
        stats.MeshCount = 5 + extraMeshes;

        BuildCanvas(scene);

        scene.CreateObject("Pointer").AddComponent<ProbePointerLog>();
        // A short generated tone: the clip has no file, so its WAV data goes to the window's sound.
        var tone = scene.CreateObject("Tone");
        var clip = new AudioClip("probe tone");
        window?.Sound.Provide(clip, ToneWave.Sine(440f, 0.4f));
        var source = tone.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = 0.6f;
        tone.AddComponent<ProbeTone>();
    }

    /// <summary>The label's colour, as the window tests look for it.</summary>
    public static readonly Color TextColor = new(1f, 0.86f, 0f);

    public static readonly Color WorldSparkColor = new(1f, 0.3f, 0.6f);

    public static readonly Color CanvasSparkColor = new(1f, 0.5f, 0f);

    private static void Emitter(GameObject go, ParticleSpace space, Color color, float speed, float size)
    {
        var e = go.AddComponent<ParticleEmitter>();
        e.Space = space;
        e.Colors = [color];
        e.StartSpeed = new FloatRange(speed * 0.7f, speed);
        e.StartSize = new FloatRange(size);
        e.StartLifetime = new FloatRange(1.2f);
        e.RateOverTime = 25f;
        e.SpreadAngle = 30f;
        e.Looping = true;
        e.AngularVelocity = new FloatRange(-90f, 90f);
        e.Play();
    }

    private static void BuildCanvas(Scene scene)
    {
        var root = scene.CreateObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();

        // A sprite 240 units square, 60 units in from the top-left corner.
        var sprite = Element(root, "Sprite", new Vector2(0, 1), new Vector2(0, 1), new Vector2(60, -60), new Vector2(240, 240));
        sprite.GameObject.AddComponent<Image>().Sprite = new Sprite("probe", new Texture("probe-sprite", "probe/probe-sprite.png", 16, 16));

        // A label centred in a 900 x 140 box, 380 units below the top edge.
        var label = Element(root, "Label", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -380), new Vector2(900, 140));
        var text = label.GameObject.AddComponent<Text>();
        text.Value = "PROBE 42";
        text.FontSize = 96;
        text.Color = TextColor;

        // A label whose glyphs a mesh effect moves 300 units right of its box.
        var shifted = Element(root, "Shifted", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-300, -100), new Vector2(300, 120));
        var fx = shifted.GameObject.AddComponent<Text>();
        fx.Value = "FX";
        fx.FontSize = 90;
        fx.Color = new Color(0f, 1f, 0f);
        shifted.GameObject.AddComponent<ProbeShift>().Offset = new Vector2(300, 0);

        // A progress bar at the bottom: a see-through track and a fill of 60 %.
        var track = Element(root, "Track", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(800, 56));
        track.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.35f);
        var fill = Element(track.GameObject, "Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var bar = fill.GameObject.AddComponent<Image>();
        bar.Color = new Color(0.2f, 0.85f, 0.95f, 0.9f);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.6f;

        // Sparks rising from just above the bar, on the canvas.
        var fountain = Element(root, "Fountain", new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 230), new Vector2(10, 10));
        Emitter(fountain.GameObject, ParticleSpace.Canvas, CanvasSparkColor, speed: 160f, size: 26f);

        var log = root.AddComponent<ProbeUiLog>();
        log.Rects.Add(("sprite", sprite));
        log.Rects.Add(("text", label));
        log.Rects.Add(("bar", track));
        log.Rects.Add(("shifted", shifted));
        log.Rects.Add(("fountain", fountain));
    }

    private static RectTransform Element(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        Element(parent, name, anchor, anchor, pivot, position, size);

    private static RectTransform Element(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = parent.Scene!.CreateObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    private static GameObject Shape(Scene scene, string name, PrimitiveType primitive, Vector3 position, Vector3 scale, Color color, Transform? parent = null)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetPrimitive(primitive);
        renderer.Material = new Material(name, color);
        return go;
    }
}
