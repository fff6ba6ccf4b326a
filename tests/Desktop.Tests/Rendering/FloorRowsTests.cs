using System.Numerics;
using Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public sealed class FloorRowsTests
{
    private const int Height = 960;
    private const float Aspect = 540f / 960f;

    private static CameraView Chase(Vector3 eye, Vector3 target) => CameraView.Default with
    {
        Position = eye,
        Rotation = LookRotation(Vector3.Normalize(target - eye)),
        Far = 200f,
    };

    // The camera looks along its local +z with +y up.
    private static Quaternion LookRotation(Vector3 forward)
    {
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(right.X, right.Y, right.Z, 0, up.X, up.Y, up.Z, 0, forward.X, forward.Y, forward.Z, 0, 0, 0, 0, 1);
        return Quaternion.CreateFromRotationMatrix(m);
    }

    private static Matrix4x4 ClipFromWorld(CameraView camera) => camera.View * camera.Projection(Aspect);

    [Theory]
    // The chase camera over the track, higher and looking further, and moved to one side.
    [InlineData(0f, 3.3f, -3.8f, 0f, 0f, 4.2f)]
    [InlineData(0f, 6f, 10f, 0f, 0f, 25f)]
    [InlineData(1.5f, 3.3f, 120f, 1.5f, 0f, 128f)]
    public void Every_row_of_the_band_meets_the_floor_from_the_left_edge_to_the_right(float ex, float ey, float ez, float tx, float ty, float tz)
    {
        var camera = Chase(new Vector3(ex, ey, ez), new Vector3(tx, ty, tz));
        var min = new Vector2(-70, -20);
        var max = new Vector2(70, 300);
        const float FloorY = -0.03f;
        var clip = ClipFromWorld(camera);

        Assert.True(FloorRows.Covered(min, max, FloorY, clip, Height, out float bottom, out float top));
        Assert.InRange(bottom, -1f, -0.99f);
        Assert.InRange(top, -0.5f, 0.9f);

        // A ray through any pixel of the band hits the floor inside the rectangle and in front of
        // the far plane.
        Matrix4x4.Invert(clip, out var worldFromClip);
        for (float y = bottom; y <= top; y += (top - bottom) / 40f)
        {
            for (float x = -1f; x <= 1f; x += 0.05f)
            {
                var near = Unproject(worldFromClip, x, y, -1f);
                var far = Unproject(worldFromClip, x, y, 1f);
                Assert.True(near.Y > FloorY && far.Y < FloorY, $"the ray at ({x}, {y}) does not reach the floor");
                var hit = Vector3.Lerp(near, far, (near.Y - FloorY) / (near.Y - far.Y));
                Assert.InRange(hit.X, min.X, max.X);
                Assert.InRange(hit.Z, min.Y, max.Y);
            }
        }
    }

    [Theory]
    // Too narrow to reach both sides of the screen, entirely behind the eye, and seen edge on.
    [InlineData(-1f, -20f, 1f, 300f, 3.3f)]
    [InlineData(-70f, -300f, 70f, -10f, 3.3f)]
    [InlineData(-70f, -20f, 70f, 300f, 0f)]
    public void A_floor_that_fills_no_row_wholly_leaves_the_sky_whole(float minX, float minZ, float maxX, float maxZ, float eyeY)
    {
        var camera = Chase(new Vector3(0, eyeY, -3.8f), new Vector3(0, 0, 4.2f));

        Assert.False(FloorRows.Covered(new Vector2(minX, minZ), new Vector2(maxX, maxZ), 0f, ClipFromWorld(camera), Height, out _, out _));
    }

    private static Vector3 Unproject(in Matrix4x4 worldFromClip, float x, float y, float z)
    {
        var p = Vector4.Transform(new Vector4(x, y, z, 1), worldFromClip);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
