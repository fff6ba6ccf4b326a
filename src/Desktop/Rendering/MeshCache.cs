using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Desktop.Rendering;

/// <summary>
/// The engine's meshes in GPU buffers: each mesh is uploaded the first time it is drawn and
/// kept (engine meshes never change), in GPU buffers only. Texture coordinates turn from the engine's bottom-left
/// origin to the top-left one of loaded images.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, Mesh> uploaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>Meshes uploaded so far.</summary>
    public int Count => uploaded.Count;

    /// <summary>The GPU copy of a mesh, uploading it on first use.</summary>
    public Mesh Get(EngineMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!uploaded.TryGetValue(mesh, out var gpu))
        {
            gpu = Upload(mesh);
            uploaded.Add(mesh, gpu);
        }

        return gpu;
    }

    /// <summary>Builds and uploads raylib's copy of a mesh (raylib owns the memory afterwards).</summary>
    public static Mesh Upload(EngineMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var triangles = mesh.Triangles;

        // 16-bit indices reach 65535 vertices; bigger meshes are sent as plain triangle lists.
        bool indexed = vertices.Length <= ushort.MaxValue;
        int count = indexed ? vertices.Length : triangles.Length;
        var gpu = new Mesh(count, triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        var pos = gpu.VerticesAs<System.Numerics.Vector3>();
        var nor = gpu.NormalsAs<System.Numerics.Vector3>();
        var tex = gpu.TexCoordsAs<System.Numerics.Vector2>();
        for (int i = 0; i < count; i++)
        {
            int v = indexed ? i : triangles[i];
            pos[i] = vertices[v];
            nor[i] = normals[v];
            tex[i] = new System.Numerics.Vector2(uvs[v].X, 1f - uvs[v].Y);
        }

        if (indexed && triangles.Length > 0)
        {
            gpu.AllocIndices();
            var idx = gpu.IndicesAs<ushort>();
            for (int i = 0; i < triangles.Length; i++)
            {
                idx[i] = (ushort)triangles[i];
            }
        }

        Raylib.UploadMesh(ref gpu, false);

        // Drawing reads the GPU buffers only, so the CPU copies go. The indices stay: raylib
        // tells an indexed mesh from a plain one by that pointer.
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.Normals);
        Raylib.MemFree(gpu.TexCoords);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        return gpu;
    }

    public void Dispose()
    {
        foreach (var gpu in uploaded.Values)
        {
            Raylib.UnloadMesh(gpu);
        }

        uploaded.Clear();
    }
}
