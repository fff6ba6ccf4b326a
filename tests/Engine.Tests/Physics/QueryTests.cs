/*
 * Checks the physics world's two spatial queries, the ray cast and the sphere overlap. Colliders
 * are placed in a scene and queried directly, without running a frame, so the answers must reflect
 * transforms and enabled flags as they stand at the call. Both queries leave triggers out unless
 * asked to include them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// For the turned box, the ray runs at z = 20.2, 0.2 off the centre. The corner lies 0.7071
    /// from the centre, so the slanted face is met at x = -(0.7071 - 0.2) = -0.5071, which is
    /// 3.4929 from the start at -4.
    /// </summary>
    [Theory]
    // name, origin, direction, expected collider (or "none"), distance, normal
    [InlineData("straight down onto the track", 0f, 3f, 0f, 0f, -1f, 0f, "Track", 3f, 0f, 1f, 0f)]
    [InlineData("from inside a crate it passes the crate", 0f, 0.5f, 10f, 0f, -1f, 0f, "Track", 0.5f, 0f, 1f, 0f)]
    [InlineData("a direction that is not unit length", 0f, 3f, 0f, 0f, -7f, 0f, "Track", 3f, 0f, 1f, 0f)]
    [InlineData("along the track onto the crate's face", 0f, 0.5f, 0f, 0f, 0f, 1f, "Crate", 9.5f, 0f, 0f, -1f)]
    [InlineData("onto a turned box's slanted face", -4f, 0.5f, 20.2f, 1f, 0f, 0f, "Turned", 3.4929f, -0.7071f, 0f, 0.7071f)]
    [InlineData("onto a ball", 5f, 0.5f, 30f, -1f, 0f, 0f, "Ball", 4.5f, 1f, 0f, 0f)]
    [InlineData("up into empty sky", 0f, 3f, 0f, 0f, 1f, 0f, "none", 0f, 0f, 0f, 0f)]
    [InlineData("further than the reach", 0f, 0.5f, -20f, 0f, 0f, 1f, "none", 0f, 0f, 0f, 0f)]
    public void A_ray_meets_the_nearest_solid_where_the_shapes_are_now(
        string why, float ox, float oy, float oz, float dx, float dy, float dz, string expected, float distance, float nx, float ny, float nz)
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        f.Track();
        f.Box("Crate", new Vector3(0, 0.5f, 10), Vector3.One);
        // Stands in front of the crate on the ray along the track; being a trigger, it must not be
        // reported.
        f.Box("Gate", new Vector3(0, 0.5f, 5), new Vector3(4, 1, 0.2f), trigger: true);
        var turned = f.Box("Turned", new Vector3(0, 0.5f, 20), Vector3.One);
        turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var ball = f.Sphere("Ball", new Vector3(0, 9, 30), 0.5f);
        // Moved after creation with no step in between, so a cast using the placement at creation
        // would miss the ball.
        ball.Transform.Position = new Vector3(0, 0.5f, 30);

        bool hit = f.World.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), 15f, out var found);

        // Reads as (expected != "none") == hit, since both operators have equal precedence and
        // group from the left.
        Assert.True(expected != "none" == hit, why);
        if (hit)
        {
            Assert.Equal(expected, found.Collider.Name);
            Assert.Equal(distance, found.Distance, 3);
            Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), found.Normal) < 1e-3f, $"{why}: normal {found.Normal}");
            // The direction is normalised first because distances are in world units: the case
            // with length 7 still expects 3.
            Assert.True(Vector3.Distance(new Vector3(ox, oy, oz) + Vector3.Normalize(new Vector3(dx, dy, dz)) * distance, found.Point) < 1e-3f, why);
        }
    }

    [Fact]
    public void Triggers_are_met_only_when_asked_and_switched_off_colliders_never()
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        f.Box("Gate", new Vector3(0, 0.5f, 5), new Vector3(4, 1, 0.2f), trigger: true);
        var wall = f.Box("Wall", new Vector3(0, 0.5f, 8), new Vector3(4, 1, 0.2f));
        var ray = new Ray(new Vector3(0, 0.5f, 0), Vector3.UnitZ);

        Assert.True(f.World.Raycast(ray, 20, out var solid));
        // The gate's face at 4.9 is nearer than the wall's at 7.9, so including triggers changes
        // the answer.
        Assert.True(f.World.Raycast(ray, 20, out var any, includeTriggers: true));
        wall.Enabled = false;
        bool afterSwitchOff = f.World.Raycast(ray, 20, out _);

        Assert.Equal(("Wall", "Gate", false), (solid.Collider.Name, any.Collider.Name, afterSwitchOff));
        // A zero vector gives no direction to cast along, so it is rejected with an exception and
        // not reported as a miss.
        Assert.Throws<ArgumentException>(() => f.World.Raycast(new Ray(Vector3.Zero, Vector3.Zero), 1, out _));
    }

    [Fact]
    public void An_overlap_query_lists_the_shapes_a_sphere_touches_in_join_order()
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        f.Sphere("Near ball", new Vector3(1.2f, 0, 0), 0.5f);
        f.Box("Far box", new Vector3(5, 0, 0), Vector3.One);
        f.Box("Trigger", new Vector3(0, 0, 0.5f), Vector3.One, trigger: true);
        // Only the rotation brings this box into reach: its corner comes to 1.6 - 0.7071 = 0.893
        // from the origin, while an unturned face would stay at 1.1, outside the radius of 1.
        var turned = f.Box("Turned box", new Vector3(0, 0, -1.6f), new Vector3(1, 1, 1));
        turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var results = new List<Collider>();

        int solids = f.World.OverlapSphere(Vector3.Zero, 1f, results);
        // ToList copies the names now, because the next query replaces the contents of the same
        // list.
        var solidNames = results.Select(c => c.Name).ToList();
        int all = f.World.OverlapSphere(Vector3.Zero, 1f, results, includeTriggers: true);

        Assert.Equal(2, solids);
        Assert.Equal(["Near ball", "Turned box"], solidNames);
        Assert.Equal(3, all);
        // The trigger comes second, as it was created, although it contains the sphere's centre:
        // results are sorted neither by distance nor with solids first.
        Assert.Equal(["Near ball", "Trigger", "Turned box"], results.Select(c => c.Name));
    }
}
