using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry as data, built once and never changed: positions, normals, texture
/// coordinates and triangles (three indices each). Triangles wind so that the cross product of
/// (b − a) and (c − a) points out of the surface, the numeric convention of the built-in meshes;
/// a renderer that mirrors one axis must cull the other face. Shared, never copied.
/// </summary>
public sealed class Mesh : IAsset
{
    private static readonly Mesh?[] Primitives = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    private readonly Vector3[] vertices;
    private readonly Vector3[] normals;
    private readonly Vector2[] uvs;
    private readonly int[] triangles;

    /// <summary>
    /// A mesh from its data (copied). Normals default to the mean of the faces around each vertex,
    /// texture coordinates to zero.
    /// </summary>
    public Mesh(string name, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, ReadOnlySpan<Vector3> normals = default, ReadOnlySpan<Vector2> uvs = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh \"{name}\": {triangles.Length} triangle indices is not a multiple of 3.", nameof(triangles));
        }

        foreach (int index in triangles)
        {
            if ((uint)index >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Mesh \"{name}\": triangle index {index} is outside the {vertices.Length} vertices.", nameof(triangles));
            }
        }

        if (!normals.IsEmpty && normals.Length != vertices.Length)
        {
            throw new ArgumentException($"Mesh \"{name}\": {normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        }

        if (!uvs.IsEmpty && uvs.Length != vertices.Length)
        {
            throw new ArgumentException($"Mesh \"{name}\": {uvs.Length} texture coordinates for {vertices.Length} vertices.", nameof(uvs));
        }

        Name = name;
        this.vertices = vertices.ToArray();
        this.triangles = triangles.ToArray();
        this.normals = normals.IsEmpty ? ComputeNormals(this.vertices, this.triangles) : normals.ToArray();
        this.uvs = uvs.IsEmpty ? new Vector2[vertices.Length] : uvs.ToArray();
        Bounds = ComputeBounds(this.vertices);
    }

    /// <summary>The mesh's name.</summary>
    public string Name { get; }

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public ReadOnlySpan<Vector3> Vertices => vertices;

    /// <summary>Unit normals, one per vertex.</summary>
    public ReadOnlySpan<Vector3> Normals => normals;

    /// <summary>Texture coordinates, one per vertex (origin bottom-left).</summary>
    public ReadOnlySpan<Vector2> Uvs => uvs;

    /// <summary>Vertex indices, three per triangle.</summary>
    public ReadOnlySpan<int> Triangles => triangles;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => triangles.Length / 3;

    /// <summary>The box around every vertex.</summary>
    public Bounds Bounds { get; }

    /// <summary>The built-in mesh of a kind: built on first use, then the same instance every time.</summary>
    public static Mesh GetPrimitive(PrimitiveType type)
    {
        int i = (int)type;
        if ((uint)i >= (uint)Primitives.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(type), type, "Not a built-in mesh.");
        }

        var mesh = Volatile.Read(ref Primitives[i]);
        if (mesh is null)
        {
            Interlocked.CompareExchange(ref Primitives[i], PrimitiveMeshBuilder.Build(type), null);
            mesh = Primitives[i]!;
        }

        return mesh;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;

    private static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var sums = new Vector3[vertices.Length];
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            sums[a] += n;
            sums[b] += n;
            sums[c] += n;
        }

        for (int i = 0; i < sums.Length; i++)
        {
            sums[i] = sums[i].LengthSquared() > 0 ? Vector3.Normalize(sums[i]) : Vector3.UnitY;
        }

        return sums;
    }

    private static Bounds ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0)
        {
            return default;
        }

        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        return new Bounds(min, max);
    }
}
