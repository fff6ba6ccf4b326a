/*
 * Adds one mesh draw per call to the frame, placed by the object's world matrix. The mesh comes
 * from a static cache that MeshOf fills on first use, so shapes with the same primitive share it.
 */
using Desktop.Rendering;
using Engine.Core;
using Raylib_cs;

namespace Desktop.Probe;

/// <summary>A primitive mesh of the probe scene, drawn straight from raylib's mesh generators.</summary>
internal sealed class ProbeShape : Component, IWindowDrawable
{
    private static readonly Dictionary<ProbePrimitive, Mesh> Meshes = [];

    public ProbePrimitive Primitive { get; set; } = ProbePrimitive.Cube;

    public Engine.Rendering.Color Color { get; set; } = Engine.Rendering.Color.White;

    public float ShadowRadius { get; set; }

    public void AddDraws(RenderFrame frame, in WorldPose world)
    {
        frame.Meshes.Add(new MeshDraw { Mesh = MeshOf(Primitive), World = world.Matrix, Color = Color, ShadowRadius = ShadowRadius });
    }

    private static Mesh MeshOf(ProbePrimitive primitive)
    {
        if (!Meshes.TryGetValue(primitive, out var mesh))
        {
            // Generation uploads to the GPU, so the window must be open by the first draw. Radius
            // 0.5 gives a sphere one unit across, like the cube.
            mesh = primitive switch
            {
                ProbePrimitive.Sphere => Raylib.GenMeshSphere(0.5f, 8, 12),
                ProbePrimitive.Cylinder => Raylib.GenMeshCylinder(0.5f, 1f, 16),
                _ => Raylib.GenMeshCube(1f, 1f, 1f),
            };
            Meshes[primitive] = mesh;
        }

        return mesh;
    }
}
