/*
 * Compares a renderer's stored placement with one worked out afresh from its transform and mesh.
 * The theory builds the chain Top, Parent, Mesh, reads the placement once, makes one named change,
 * runs a frame and compares both matrix and bounds. The second test covers the opposite rule: once
 * its object is destroyed, a renderer goes on reporting what was last read.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// Renderers keep their placement while their pose and mesh hold; every way a pose or a mesh can
/// change must still show in the placement at the end of the frame.
/// </summary>
public class RenderPlacementTests
{
    [Theory]
    [InlineData("nothing")]
    [InlineData("own position")]
    [InlineData("parent turned")]
    [InlineData("grandparent scaled")]
    [InlineData("parent moved twice, read between")]
    [InlineData("reparented")]
    [InlineData("unparented")]
    [InlineData("mesh")]
    [InlineData("moved while switched off")]
    [InlineData("moved while its object is inactive")]
    public void The_placement_follows_every_change_of_pose_or_mesh(string change)
    {
        using var t = new TestScene();
        var scene = t.Scene;
        var top = scene.CreateObject("Top");
        // The offsets of Top, Parent and Other differ, so a change of parent also changes the
        // world pose: the mesh starts at (1, 0, 2).
        top.Transform.LocalPosition = new Vector3(0, 0, 2);
        var parent = scene.CreateObject("Parent", top.Transform);
        var other = scene.CreateObject("Other");
        other.Transform.Position = new Vector3(-4, 1, 9);
        var renderer = scene.CreateObject("Mesh", parent.Transform).AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetPrimitive(PrimitiveType.Box);
        renderer.Transform.LocalPosition = new Vector3(1, 0, 0);
        t.Step(2);
        // The value is discarded; the read makes sure a placement has been worked out before the
        // change, so that a stale one could be noticed.
        _ = renderer.WorldMatrix;

        switch (change)
        {
            case "nothing": break;
            case "own position": renderer.Transform.LocalPosition = new Vector3(0, 2, 0); break;
            case "parent turned": parent.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0); break;
            case "grandparent scaled": top.Transform.LocalScale = new Vector3(3, 1, 2); break;
            // Reading the position in between brings the parent's pose up to date after the first
            // move, so the second move has to be noticed on its own. The mesh ends at z = 2 + 7 =
            // 9.
            case "parent moved twice, read between":
                parent.Transform.LocalPosition = new Vector3(0, 0, 5);
                _ = parent.Transform.Position;
                parent.Transform.LocalPosition = new Vector3(0, 0, 7);
                break;
            // The local position (1, 0, 0) is kept, so under Other at (-4, 1, 9) the mesh lands at
            // (-3, 1, 9). Keeping the world position would leave nothing to follow.
            case "reparented": renderer.Transform.SetParent(other.Transform, worldPositionStays: false); break;
            case "unparented": renderer.Transform.SetParent(null, worldPositionStays: false); break;
            case "mesh": renderer.Mesh = Mesh.GetPrimitive(PrimitiveType.Sphere); break;
            // The parent moves between two frames in which the renderer is off, so the change must
            // still be found after it is switched on again.
            case "moved while switched off":
                renderer.Enabled = false;
                t.Step();
                parent.Transform.LocalPosition = new Vector3(2, 0, 0);
                t.Step();
                renderer.Enabled = true;
                break;
            // Here the move comes from two levels up, and a whole frame passes before the object
            // is active again.
            case "moved while its object is inactive":
                renderer.GameObject.SetActive(false);
                top.Transform.LocalPosition = new Vector3(0, 3, 0);
                t.Step();
                renderer.GameObject.SetActive(true);
                break;
            // A mistyped case name fails here instead of passing as a test without any change.
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }

        t.Step();

        var world = renderer.Transform.LocalToWorldMatrix;
        // The comparison is exact, without a tolerance: the placement must equal what the
        // transform gives now.
        Assert.Equal(world, renderer.WorldMatrix);
        Assert.Equal(renderer.Mesh!.Bounds.Transform(world), renderer.WorldBounds);
    }

    [Fact]
    public void A_destroyed_renderer_keeps_its_last_placement_instead_of_throwing()
    {
        using var t = new TestScene();
        var renderer = t.Scene.CreateObject("Mesh").AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetPrimitive(PrimitiveType.Box);
        renderer.Transform.Position = new Vector3(2, 0, 1);
        t.Step();
        // These reads fix the placement at x = 2. The later move to x = 5 is never read, so 2 is
        // what must remain after the destruction.
        var placed = renderer.WorldMatrix;
        var bounds = renderer.WorldBounds;

        // Moved after the last read, then destroyed: there is no pose left to place it by.
        renderer.Transform.Position = new Vector3(5, 0, 1);
        t.Scene.DestroyImmediate(renderer.GameObject);

        Assert.Equal(placed, renderer.WorldMatrix);
        Assert.Equal(bounds, renderer.WorldBounds);
    }
}
