/*
 * Checks the camera's mapping between world and screen, its choice of main camera and its
 * visibility test. MakeCamera places a camera in a scene whose screen size the test may set, and
 * the tests compare projected pixels with values worked out by hand or from the matrices. Screen
 * points have their origin at the bottom left with y upwards, and carry depth in Z.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(Scene scene, Vector3 position, Vector3 lookAt, float fov = 60f)
    {
        var go = scene.CreateObject("Camera");
        go.Transform.Position = position;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fov;
        // Aimed last, once the position is set, because the direction to the target depends on
        // where the camera stands.
        camera.LookAt(lookAt);
        return camera;
    }

    /// <summary>
    /// The poses cover portrait and landscape screens. The last one looks almost straight down; its
    /// offset of 0.01 keeps the view off the exact vertical, where a world-up axis gives no
    /// sideways direction.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float> Poses() => new()
    {
        { new Vector3(0, 0, -10), Vector3.Zero, 540, 960 },
        { new Vector3(0, 4, -6), new Vector3(0, 0, 3), 1080, 1920 },
        { new Vector3(3, 2, 1), new Vector3(-2, 0.5f, 8), 1080, 2400 },
        { new Vector3(0, 10, 0.01f), Vector3.Zero, 960, 540 },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_looked_at_point_lands_on_the_screen_centre(Vector3 eye, Vector3 target, float width, float height)
    {
        using var t = new TestScene(screen: new Vector2(width, height));
        var scene = t.Scene;
        var camera = MakeCamera(scene, eye, target, 68);

        var screen = camera.WorldToScreenPoint(target);

        Assert.Equal(width / 2, screen.X, 2);
        Assert.Equal(height / 2, screen.Y, 2);
        // Depth is measured along the view direction, and the target lies on that axis, so here it
        // equals the full distance.
        Assert.Equal(Vector3.Distance(eye, target), screen.Z, 3);
    }

    [Theory]
    [InlineData(1, 0, 1, 0)]
    [InlineData(-1, 0, -1, 0)]
    [InlineData(0, 1, 0, 1)]
    [InlineData(0, -1, 0, -1)]
    public void Looking_along_z_a_point_to_the_right_lands_right_of_centre_and_up_lands_up(float x, float y, int sideX, int sideY)
    {
        using var t = new TestScene();
        var scene = t.Scene;
        var camera = MakeCamera(scene, new Vector3(0, 0, -5), new Vector3(0, 0, 5));

        var screen = camera.WorldToScreenPoint(new Vector3(x, y, 5));

        // The default screen is 540 × 960, so its centre is (270, 480). Rounding first turns a
        // tiny float error into 0, so the sign is 0 on the axis that should not move.
        Assert.Equal(sideX, Math.Sign(MathF.Round(screen.X - 270, 3)));
        Assert.Equal(sideY, Math.Sign(MathF.Round(screen.Y - 480, 3)));
    }

    [Fact]
    public void The_projection_matches_the_view_and_projection_matrices_and_the_ray_inverts_it()
    {
        using var t = new TestScene(screen: new Vector2(1080, 1920));
        var scene = t.Scene;
        var camera = MakeCamera(scene, new Vector3(1, 5, -7), new Vector3(0, 0, 4), 70);
        Vector3[] points = [new(0, 0, 4), new(2, 1, 10), new(-3, -1, 2), new(0.5f, 3, 30)];

        foreach (var p in points)
        {
            var screen = camera.WorldToScreenPoint(p);
            var clip = Vector4.Transform(new Vector4(p, 1), camera.ViewProjectionMatrix);
            // Clip coordinates divided by W run from -1 to 1; adding 1 and halving maps them to 0
            // to 1, then to pixels. A value of 0 gives 540, the middle of the width.
            Assert.Equal((clip.X / clip.W + 1) * 0.5f * 1080, screen.X, 1);
            Assert.Equal((clip.Y / clip.W + 1) * 0.5f * 1920, screen.Y, 1);
            Assert.InRange(clip.Z / clip.W, 0f, 1f);

            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            var toPoint = p - ray.Origin;
            // Subtracting the part along the ray leaves the perpendicular miss distance. This
            // holds only if Direction has length 1.
            var offLine = toPoint - ray.Direction * Vector3.Dot(toPoint, ray.Direction);
            Assert.True(offLine.Length() < 1e-3f, $"the ray through {p}'s pixel misses it by {offLine.Length()}");
            // The ray starts on the near plane, not at the eye, so its origin lies NearClip ahead
            // when measured along the view direction.
            Assert.Equal(camera.NearClip, Vector3.Dot(ray.Origin - camera.Position, camera.Forward), 4);
            // The round trip needs the depth in screen.Z; the pixel alone fixes only a line.
            Assert.True(Vector3.Distance(p, camera.ScreenToWorldPoint(screen)) < 1e-3f);
        }
    }

    [Fact]
    public void The_field_of_view_is_vertical_degrees()
    {
        using var t = new TestScene(screen: new Vector2(1000, 1000));
        var scene = t.Scene;
        var camera = MakeCamera(scene, Vector3.Zero, Vector3.UnitZ, 90);

        // With 90 degrees the top edge of the view is at 45 degrees up: y = z.
        Assert.Equal(1000f, camera.WorldToScreenPoint(new Vector3(0, 10, 10)).Y, 2);
        camera.FieldOfView = 68;
        // Half of 68 is 34 degrees, so at depth 10 the top edge is at 10 × tan 34° ≈ 6.75. The
        // changed field of view must take effect at once on the existing camera.
        Assert.Equal(1000f, camera.WorldToScreenPoint(new Vector3(0, 10 * MathF.Tan(34 * MathF.PI / 180), 10)).Y, 2);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_main_else_the_first_enabled()
    {
        using var t = new TestScene();
        var scene = t.Scene;
        Assert.Null(Camera.GetMain(scene));
        var first = MakeCamera(scene, Vector3.Zero, Vector3.UnitZ);
        var tagged = MakeCamera(scene, Vector3.Zero, Vector3.UnitZ);
        // The second camera gets the tag, so returning it shows that the tag outranks creation
        // order.
        tagged.GameObject.Tag = Camera.MainCameraTag;

        Assert.Same(tagged, Camera.GetMain(scene));
        // An inactive object and a disabled component must both rule a camera out, so each is
        // tried in turn.
        tagged.GameObject.SetActive(false);
        Assert.Same(first, Camera.GetMain(scene));
        first.Enabled = false;
        Assert.Null(Camera.GetMain(scene));
    }

    /// <summary>
    /// The rows place a sphere ahead, behind, far to the side, around the camera and beyond the far
    /// plane. At depth 10 the view is only about 3.2 wide on each side, so x = 30 is clearly
    /// outside; at z = 0.1 the radius of 0.5 reaches past the camera, yet the sphere still counts
    /// as visible.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]
    [InlineData(0, 0, -10, 0.5f, false)]
    [InlineData(30, 0, 10, 0.5f, false)]
    [InlineData(0, 0, 0.1f, 0.5f, true)]
    [InlineData(0, 0, 2000, 0.5f, false)]
    public void Visibility_tests_a_sphere_against_the_view(float x, float y, float z, float radius, bool visible)
    {
        using var t = new TestScene();
        var scene = t.Scene;
        var camera = MakeCamera(scene, Vector3.Zero, Vector3.UnitZ);

        Assert.Equal(visible, camera.IsVisible(new Vector3(x, y, z), radius));
    }
}
