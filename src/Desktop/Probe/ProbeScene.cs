/*
 * Fills a scene with the probe's objects in one pass: camera, five fixed shapes, an optional grid
 * of balls, then the objects for statistics, canvas, pointer log and tone. Build makes each drawn
 * shape through Shape, which creates the object, places it and sets its ProbeShape. Nothing is
 * drawn here; the components do their work once the scene runs.
 */
using System.Numerics;
using Desktop.Hosting;
using Engine.Core;
using Engine.Rendering;

namespace Desktop.Probe;

/// <summary>
/// A small scene for window tests: a ground slab, a red cube right of centre (x &gt; 0), a
/// blue sphere left of it, a spinning cube, a sprite and a text label on the canvas, and a
/// short tone. The 300 variant adds a grid of spheres for measuring frame time.
/// </summary>
internal static class ProbeScene
{
    public const string Name = "probe";
    public const string Name300 = "probe300";

    public static readonly Color RightColor = new(0.9f, 0.08f, 0.08f);
    public static readonly Color LeftColor = new(0.1f, 0.25f, 0.95f);

    /// <summary>
    /// Throws on a null scene, but window may be null: the canvas then has no font and draws its
    /// sprite without the label.
    /// </summary>
    public static void Build(Scene scene, WindowServices? window, int extraMeshes)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.LocalPosition = new Vector3(0, 4.5f, -9f);
        // The position is set first because the aim depends on it: 4 down over 12 forward, about
        // 18 degrees below level.
        camera.Transform.LookAt(new Vector3(0, 0.5f, 3f));
        camera.AddComponent<ProbeCamera>();

        Shape(scene, "Ground", ProbePrimitive.Cube, new Vector3(0, -0.1f, 14f), new Vector3(14f, 0.2f, 50f), new Color(0.55f, 0.62f, 0.5f), 0);
        Shape(scene, "Right", ProbePrimitive.Cube, new Vector3(1.8f, 0.7f, 0f), new Vector3(1.4f, 1.4f, 1.4f), RightColor, 0.9f);
        Shape(scene, "Left", ProbePrimitive.Sphere, new Vector3(-1.8f, 0.8f, 0f), new Vector3(1.6f, 1.6f, 1.6f), LeftColor, 0.9f);
        var spinner = Shape(scene, "Spinner", ProbePrimitive.Cube, new Vector3(0f, 1.2f, 4f), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.95f, 0.95f, 0.9f), 0.8f);
        spinner.AddComponent<ProbeSpinner>();
        Shape(scene, "Post", ProbePrimitive.Cylinder, new Vector3(0f, 0f, 9f), new Vector3(0.8f, 2.5f, 0.8f), new Color(0.2f, 0.7f, 0.6f), 0.5f);

        var grid = scene.CreateObject("Grid");
        for (int i = 0; i < extraMeshes; i++)
        {
            // Rows of 15, filled along x and then away from the camera. With 300 balls, i = 299
            // gives column 14 and row 19, at x 5.6 and z 36.4, still over the ground slab, which
            // ends at z 39. Green falls by 0.025 a row and would drop below zero after row 32.
            int col = i % 15;
            int row = i / 15;
            var c = new Color(0.3f + (0.045f * col), 0.8f - (0.025f * row), 0.5f + (0.02f * row));
            Shape(scene, "Ball", ProbePrimitive.Sphere, new Vector3(-5.6f + (0.8f * col), 0.3f, 6f + (1.6f * row)), new Vector3(0.6f, 0.6f, 0.6f), c, 0.35f, grid.Transform);
        }

        var stats = scene.CreateObject("Stats").AddComponent<ProbeStats>();
        // The 5 stands for the Shape calls above the grid, so it must change when one is added or
        // removed.
        stats.MeshCount = 5 + extraMeshes;

        var canvas = scene.CreateObject("Canvas").AddComponent<ProbeCanvas>();
        canvas.Font = window?.Font;

        scene.CreateObject("Pointer").AddComponent<ProbePointerLog>();
        scene.CreateObject("Tone").AddComponent<ProbeTone>().Window = window;
    }

    /// <summary>
    /// Position and scale are local to the parent, so moving the Grid object would move every ball.
    /// </summary>
    private static GameObject Shape(Scene scene, string name, ProbePrimitive primitive, Vector3 position, Vector3 scale, Color color, float shadow, Transform? parent = null)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var shape = go.AddComponent<ProbeShape>();
        shape.Primitive = primitive;
        shape.Color = color;
        shape.ShadowRadius = shadow;
        return go;
    }
}
