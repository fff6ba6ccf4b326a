/*
 * Checks mesh geometry from built-in shapes to placed renderers. The primitive tests walk the
 * index array of Mesh.GetPrimitive and compare its bounds with fixed half sizes, the custom mesh
 * test covers computed normals and rejected indices, and the last test follows a shared mesh
 * through Instantiate into the scene's render list and world bounds.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Box, 12)]
    [InlineData(PrimitiveType.Sphere, 216)]
    [InlineData(PrimitiveType.Cylinder, 48)]
    [InlineData(PrimitiveType.Capsule, 192)]
    [InlineData(PrimitiveType.Plane, 2)]
    public void Primitives_are_low_in_triangles_built_once_and_wound_outward(PrimitiveType type, int triangles)
    {
        var mesh = Mesh.GetPrimitive(type);

        // Asking twice must give the same instance, so a change to a primitive's data would reach
        // its other users.
        Assert.Same(mesh, Mesh.GetPrimitive(type));
        Assert.Equal(triangles, mesh.TriangleCount);
        var t = mesh.Triangles;
        var v = mesh.Vertices;
        // Three consecutive indices make one triangle, so i / 3 in the messages is the triangle's
        // number.
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges has twice the triangle's area as its length, near
            // zero for a collapsed triangle, and its direction follows the order of the corners.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.LengthSquared() > 1e-10f, $"triangle {i / 3} is degenerate");
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3;
            // The solids are convex and centred on the origin, so a triangle's centroid points
            // outward. The plane lies at y = 0, where that dot product would be zero, so up is
            // used instead.
            var outward = type == PrimitiveType.Plane ? Vector3.UnitY : centroid;
            Assert.True(Vector3.Dot(face, outward) > 0, $"triangle {i / 3} of {type} faces inward");
            Assert.True(Vector3.Dot(mesh.Normals[t[i]], face) > 0, $"normal of triangle {i / 3} disagrees with its winding");
        }

        foreach (var n in mesh.Normals)
        {
            Assert.Equal(1f, n.Length(), 4);
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Box, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Cylinder, 0.5f, 1f)]
    [InlineData(PrimitiveType.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveType.Plane, 5f, 0f)]
    public void Primitives_have_their_documented_sizes(PrimitiveType type, float halfWidth, float halfHeight)
    {
        var bounds = Mesh.GetPrimitive(type).Bounds;

        // Half sizes are compared to four decimals: a cylinder's 0.5 and 1 mean 1 wide and 2 high,
        // a plane's 5 means 10 wide.
        Assert.Equal(halfWidth, bounds.Max.X, 4);
        Assert.Equal(halfHeight, bounds.Max.Y, 4);
        Assert.Equal(-halfHeight, bounds.Min.Y, 4);
        Assert.Equal(Vector3.Zero, bounds.Center);
    }

    [Fact]
    public void A_custom_mesh_checks_its_data_and_fills_in_normals()
    {
        // Taken in the order 0, 1, 2, the edges (0, 0, 1) and (1, 0, 1) have the cross product (0,
        // 1, 0), so the computed normals must point up.
        Vector3[] quad = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)];

        var mesh = new Mesh("Floor", quad, [0, 1, 2, 0, 2, 3]);

        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
        Assert.Equal(2, mesh.TriangleCount);
        // Four vertices allow indices 0 to 3. The message must name both the mesh and the
        // offending index 7.
        var bad = Assert.Throws<ArgumentException>(() => new Mesh("Broken", quad, [0, 1, 7]));
        Assert.Contains("Broken", bad.Message, StringComparison.Ordinal);
        Assert.Contains("7", bad.Message, StringComparison.Ordinal);
        // Two indices do not fill a triangle, even though both are in range.
        Assert.Throws<ArgumentException>(() => new Mesh("Short", quad, [0, 1]));
    }

    [Fact]
    public void Template_copies_share_meshes_and_materials_and_the_renderer_is_listed_with_its_placement()
    {
        using var t = new TestScene();
        var scene = t.Scene;
        var red = new Material("Red", new Color(1, 0, 0));
        var template = new GameObject("Plate");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetPrimitive(PrimitiveType.Cylinder);
        renderer.Material = red;
        template.Transform.LocalScale = new Vector3(2, 0.1f, 2);

        var copy = scene.Instantiate(template).GetComponent<MeshRenderer>()!;
        copy.Transform.Position = new Vector3(3, 0, 0);
        t.Step();

        Assert.Same(red, copy.Material);
        Assert.Same(renderer.Mesh, copy.Mesh);
        // The list holds the copy alone; the template's renderer must not appear in it.
        Assert.Equal([copy], scene.Render.Renderers);
        Assert.Equal(new Vector3(3, 0, 0), copy.WorldMatrix.Translation);
        // The cylinder's half sizes (0.5, 1, 0.5) scaled by (2, 0.1, 2) give (1, 0.1, 1); taken
        // from the position (3, 0, 0), that leaves (2, -0.1, -1).
        Assert.Equal(new Vector3(2, -0.1f, -1), copy.WorldBounds.Min);
        copy.GameObject.SetActive(false);
        // Deactivating takes the renderer off the list at once, without another step.
        Assert.Empty(scene.Render.Renderers);
    }
}
