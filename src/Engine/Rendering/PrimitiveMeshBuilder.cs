/*
 * Generates the vertices, normals, texture coordinates and indices of the built-in shapes, keeping
 * no state between calls. Build picks the shape: box and plane are written out directly, while
 * sphere, cylinder and capsule are profiles, rows of ProfilePoint from top to bottom, which Lathe
 * sweeps around the y axis. Triangles have to wind outward, as Mesh documents, and the Mesh
 * constructor checks the indices and array lengths it is handed.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Builds the built-in meshes, low in triangles for a software rasteriser.</summary>
internal static class PrimitiveMeshBuilder
{
    /// <summary>
    /// Segments around the axis. The triangle counts documented on PrimitiveType depend on it: a
    /// sphere has 10 bands of 24 triangles, less 12 at each pole, so 216.
    /// </summary>
    private const int Slices = 12;

    /// <summary>
    /// Makes a new mesh on each call; Mesh.GetPrimitive keeps the shared instance. The cylinder
    /// needs caps because its profile ends at radius 0.5, while the other two profiles close at
    /// radius 0.
    /// </summary>
    public static Mesh Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => Box(),
        PrimitiveType.Sphere => Lathe("Sphere", SphereProfile(10, 0.5f), caps: false),
        PrimitiveType.Cylinder => Lathe("Cylinder", [new(0.5f, 1f, 1f, 0f), new(0.5f, -1f, 1f, 0f)], caps: true),
        PrimitiveType.Capsule => Lathe("Capsule", CapsuleProfile(), caps: false),
        PrimitiveType.Plane => Plane(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a built-in mesh."),
    };

    private static Mesh Box()
    {
        // Each face: outward normal n and edges u, v with u × v = n, so (0, 1, 2) winds outward.
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var (n, u, v) in faces)
        {
            // Faces share no corners, so each keeps its own flat normal: the second face starts at
            // 4 and uses triangles 4, 5, 6 and 4, 6, 7.
            int start = positions.Count;
            var c = n * 0.5f;
            positions.Add(c - u * 0.5f - v * 0.5f);
            positions.Add(c + u * 0.5f - v * 0.5f);
            positions.Add(c + u * 0.5f + v * 0.5f);
            positions.Add(c - u * 0.5f + v * 0.5f);
            for (int i = 0; i < 4; i++)
            {
                normals.Add(n);
            }

            uvs.Add(new Vector2(0, 0));
            uvs.Add(new Vector2(1, 0));
            uvs.Add(new Vector2(1, 1));
            uvs.Add(new Vector2(0, 1));
            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }

        return new Mesh("Box", positions.ToArray(), triangles.ToArray(), normals.ToArray(), uvs.ToArray());
    }

    private static Mesh Plane()
    {
        Vector3[] positions = [new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5)];
        Vector3[] normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        Vector2[] uvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        // Taken in order, the corners would face down, so the indices go round the other way: for
        // 0, 3, 2 the edges (0, 0, 10) and (10, 0, 10) cross to +y.
        return new Mesh("Plane", positions, [0, 3, 2, 0, 2, 1], normals, uvs);
    }

    /// <summary>Rows of a sphere from the top pole down: radius, height, and the normal's radial and y parts.</summary>
    private static List<ProfilePoint> SphereProfile(int stacks, float radius)
    {
        var rows = new List<ProfilePoint>();
        for (int i = 0; i <= stacks; i++)
        {
            float phi = MathF.PI * i / stacks;
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            // The float sine of pi is not exactly 0, so the poles get radius 0 by index, which
            // puts them on the axis and makes Lathe's radius tests skip them.
            rows.Add(new ProfilePoint(i == 0 || i == stacks ? 0 : radius * s, radius * c, s, c));
        }

        return rows;
    }

    /// <summary>
    /// Joins two quarter circles of radius 0.5, shifted up and down by 0.5, so heights run from 1
    /// to -1. Both loops emit an equator row, at y 0.5 and -0.5, and the band between those rows
    /// becomes the straight side.
    /// </summary>
    private static List<ProfilePoint> CapsuleProfile()
    {
        const int half = 4;
        var rows = new List<ProfilePoint>();
        for (int i = 0; i <= half; i++)
        {
            float phi = MathF.PI * 0.5f * i / half;
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            rows.Add(new ProfilePoint(i == 0 ? 0 : 0.5f * s, 0.5f * c + 0.5f, s, c));
        }

        for (int i = 0; i <= half; i++)
        {
            float phi = MathF.PI * 0.5f * (1 + (float)i / half);
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            rows.Add(new ProfilePoint(i == half ? 0 : 0.5f * s, 0.5f * c - 0.5f, s, c));
        }

        return rows;
    }

    /// <summary>A surface of revolution about y from profile rows, top first; flat caps close open ends.</summary>
    private static Mesh Lathe(string name, List<ProfilePoint> rows, bool caps)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            // One column more than Slices: the last repeats the first position but has u = 1
            // instead of 0, so the texture does not run backwards across the seam.
            for (int j = 0; j <= Slices; j++)
            {
                float theta = 2 * MathF.PI * j / Slices;
                float sx = MathF.Sin(theta), cz = MathF.Cos(theta);
                positions.Add(new Vector3(row.Radius * sx, row.Y, row.Radius * cz));
                normals.Add(Vector3.Normalize(new Vector3(row.NormalRadial * sx, row.NormalY, row.NormalRadial * cz)));
                // v falls evenly by row, not by height, and the division needs at least two rows.
                uvs.Add(new Vector2((float)j / Slices, 1f - (float)i / (rows.Count - 1)));
            }
        }

        int stride = Slices + 1;
        for (int i = 0; i + 1 < rows.Count; i++)
        {
            for (int j = 0; j < Slices; j++)
            {
                // a and b are neighbours on the upper row, with d and c below them. At radius 0 a
                // row's columns coincide, so the triangle with its edge on that row would have no
                // area and is left out.
                int a = i * stride + j, b = a + 1, d = a + stride, c = d + 1;
                if (rows[i].Radius > 0)
                {
                    triangles.AddRange([a, c, b]);
                }

                if (rows[i + 1].Radius > 0)
                {
                    triangles.AddRange([a, d, c]);
                }
            }
        }

        if (caps)
        {
            Cap(rows[0], up: true);
            Cap(rows[^1], up: false);
        }

        return new Mesh(name, positions.ToArray(), triangles.ToArray(), normals.ToArray(), uvs.ToArray());

        // Adds its own centre and rim instead of reusing the side's vertices, whose normals point
        // outward from the axis. The bottom cap swaps r0 and r1 so that it winds towards -y.
        void Cap(ProfilePoint row, bool up)
        {
            var n = up ? Vector3.UnitY : -Vector3.UnitY;
            int centre = positions.Count;
            positions.Add(new Vector3(0, row.Y, 0));
            normals.Add(n);
            uvs.Add(new Vector2(0.5f, 0.5f));
            for (int j = 0; j <= Slices; j++)
            {
                float theta = 2 * MathF.PI * j / Slices;
                positions.Add(new Vector3(row.Radius * MathF.Sin(theta), row.Y, row.Radius * MathF.Cos(theta)));
                normals.Add(n);
                uvs.Add(new Vector2(0.5f + 0.5f * MathF.Sin(theta), 0.5f + 0.5f * MathF.Cos(theta)));
            }

            for (int j = 0; j < Slices; j++)
            {
                int r0 = centre + 1 + j, r1 = r0 + 1;
                triangles.AddRange(up ? [centre, r0, r1] : [centre, r1, r0]);
            }
        }
    }

    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY);
}
