using System.Numerics;
using Engine.Rendering;

/// <summary>
/// Gathers triangles for one mesh from simple generated pieces: shapes turned round an axis
/// (a profile of radius and height), tubes swept along a path, and other builders placed by a
/// matrix. Triangles wind outwards, as the engine's meshes do. Normals are left to the mesh,
/// which smooths across shared vertices: a profile point given twice makes a hard edge there.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<int> triangles = [];

    /// <summary>Number of triangles so far.</summary>
    public int TriangleCount => triangles.Count / 3;

    /// <summary>
    /// A shape turned round the y axis. <paramref name="profile"/> gives (radius, height) from the
    /// bottom centre outwards, up and over the top, so its outside faces away from the axis.
    /// With a <paramref name="span"/> under a full turn only that wedge is made, from the angle
    /// <paramref name="from"/> (radians, from +x towards +z).
    /// </summary>
    public static MeshBuilder Lathe(ReadOnlySpan<Vector2> profile, int segments, float from = 0, float span = 2 * MathF.PI)
    {
        bool closed = span >= 2 * MathF.PI;
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, closed ? 3 : 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(profile.Length, 2);
        int columns = closed ? segments : segments + 1;
        var b = new MeshBuilder();
        for (int i = 0; i < profile.Length; i++)
        {
            for (int j = 0; j < columns; j++)
            {
                float a = from + (span * j / segments);
                b.positions.Add(new Vector3(profile[i].X * MathF.Cos(a), profile[i].Y, profile[i].X * MathF.Sin(a)));
            }
        }

        for (int i = 0; i + 1 < profile.Length; i++)
        {
            if (profile[i] == profile[i + 1])
            {
                continue;
            }

            for (int j = 0; j < segments; j++)
            {
                int jn = closed ? (j + 1) % segments : j + 1;
                int a = (i * columns) + j, an = (i * columns) + jn;
                int up = ((i + 1) * columns) + j, upn = ((i + 1) * columns) + jn;
                // At the axis one of the quad's triangles has no area: leave it out.
                b.Quad(a, up, an, upn, first: profile[i].X != 0, second: profile[i + 1].X != 0);
            }
        }

        return b;
    }

    /// <summary>
    /// A round tube along <paramref name="path"/> (t from 0 to 1), its radius given along the way;
    /// a radius of 0 at either end closes it.
    /// </summary>
    public static MeshBuilder Sweep(Func<float, Vector3> path, Func<float, float> radius, int sides, int steps)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(radius);
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        var b = new MeshBuilder();
        var side = Vector3.UnitY;
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            var p = path(t);
            var forward = Vector3.Normalize(path(Math.Min(1, t + 0.01f)) - path(Math.Max(0, t - 0.01f)));

            // Carry one side vector along the path so the rings do not twist.
            var right = Vector3.Cross(side, forward);
            if (right.LengthSquared() < 1e-6f)
            {
                right = Vector3.Cross(Vector3.UnitX, forward);
            }

            right = Vector3.Normalize(right);
            side = Vector3.Cross(forward, right);
            float r = radius(t);
            for (int j = 0; j < sides; j++)
            {
                float a = 2 * MathF.PI * j / sides;
                b.positions.Add(p + (r * ((MathF.Cos(a) * right) + (MathF.Sin(a) * side))));
            }
        }

        for (int i = 0; i < steps; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int jn = (j + 1) % sides;
                // Round the ring the other way than a lathe: here the ring's frame is turned.
                b.Quad((i * sides) + jn, ((i + 1) * sides) + jn, (i * sides) + j, ((i + 1) * sides) + j);
            }
        }

        return b;
    }

    /// <summary>A box between two corners, each face flat.</summary>
    public static MeshBuilder Box(Vector3 min, Vector3 max)
    {
        var b = new MeshBuilder();

        // Four corners per face, so the mesh's smoothing stops at every edge.
        void Face(Vector3 o, Vector3 u, Vector3 v)
        {
            int i = b.positions.Count;
            b.positions.Add(o);
            b.positions.Add(o + u);
            b.positions.Add(o + v);
            b.positions.Add(o + u + v);
            b.Quad(i, i + 1, i + 2, i + 3);
        }

        var d = max - min;
        Vector3 x = new(d.X, 0, 0), y = new(0, d.Y, 0), z = new(0, 0, d.Z);
        Face(min, x, z);
        Face(min + y, z, x);
        Face(min, y, x);
        Face(min + z, x, y);
        Face(min, z, y);
        Face(min + x, y, z);
        return b;
    }

    /// <summary>Adds the triangles of <paramref name="piece"/>, placed by <paramref name="place"/>.</summary>
    public MeshBuilder Add(MeshBuilder piece, Matrix4x4 place)
    {
        ArgumentNullException.ThrowIfNull(piece);
        int start = positions.Count;
        foreach (var p in piece.positions)
        {
            positions.Add(Vector3.Transform(p, place));
        }

        // A mirroring placement turns the winding round; turn it back.
        bool mirrored = place.GetDeterminant() < 0;
        for (int t = 0; t < piece.triangles.Count; t += 3)
        {
            triangles.Add(start + piece.triangles[t]);
            triangles.Add(start + piece.triangles[t + (mirrored ? 2 : 1)]);
            triangles.Add(start + piece.triangles[t + (mirrored ? 1 : 2)]);
        }

        return this;
    }

    /// <summary>The mesh of everything added.</summary>
    public Mesh Build(string name) => new(name, positions.ToArray(), triangles.ToArray());

    // Two triangles over a, b (one step along the profile), c (one step round) and d (both).
    private void Quad(int a, int b, int c, int d, bool first = true, bool second = true)
    {
        if (first)
        {
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }

        if (second)
        {
            triangles.Add(c);
            triangles.Add(b);
            triangles.Add(d);
        }
    }
}
