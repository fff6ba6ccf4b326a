using System.Numerics;
using Engine.Rendering;

/// <summary>Small meshes the built-in primitives do not offer, built once by the art catalogue.</summary>
public static class MeshShapes
{
    /// <summary>
    /// A flat round slab centred on its origin: <paramref name="radius"/> wide each way and
    /// <paramref name="height"/> thick, with flat caps and a smooth rim.
    /// </summary>
    public static Mesh Disc(string name, float radius, float height, int segments = 32)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        float h = height * 0.5f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();

        // Caps: centre first, then the ring. (centre, next, this) faces up, (centre, this, next) down.
        foreach (float y in new[] { h, -h })
        {
            var n = new Vector3(0, Math.Sign(y), 0);
            int centre = positions.Count;
            positions.Add(new Vector3(0, y, 0));
            normals.Add(n);
            for (int i = 0; i < segments; i++)
            {
                positions.Add(Ring(radius, y, i, segments));
                normals.Add(n);
            }

            for (int i = 0; i < segments; i++)
            {
                int a = centre + 1 + i;
                int b = centre + 1 + ((i + 1) % segments);
                triangles.AddRange(y > 0 ? [centre, b, a] : [centre, a, b]);
            }
        }

        // Rim: top and bottom vertex per step, normals pointing straight out.
        int rim = positions.Count;
        for (int i = 0; i < segments; i++)
        {
            var top = Ring(radius, h, i, segments);
            var out1 = Vector3.Normalize(new Vector3(top.X, 0, top.Z));
            positions.Add(top);
            positions.Add(new Vector3(top.X, -h, top.Z));
            normals.Add(out1);
            normals.Add(out1);
        }

        for (int i = 0; i < segments; i++)
        {
            int t0 = rim + (2 * i);
            int b0 = t0 + 1;
            int t1 = rim + (2 * ((i + 1) % segments));
            int b1 = t1 + 1;
            triangles.AddRange([t0, t1, b0, t1, b1, b0]);
        }

        return new Mesh(name, positions.ToArray(), triangles.ToArray(), normals.ToArray());
    }

    private static Vector3 Ring(float radius, float y, int i, int segments)
    {
        float a = 2 * MathF.PI * i / segments;
        return new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a));
    }
}
