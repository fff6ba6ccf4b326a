/*
 * Projects known points through CameraView's view and projection matrices and checks where they
 * land. System.Numerics uses row vectors, so the view stands left of the projection in the
 * product, and results mean something once divided by W. Together the tests fix the handedness,
 * the depth range and the effect of a turned camera.
 */
using System.Numerics;
using Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public sealed class CameraViewTests
{
    [Theory]
    [InlineData(1f, 0f, 5f, 1, 0)]
    [InlineData(-1f, 0f, 5f, -1, 0)]
    [InlineData(0f, 1f, 5f, 0, 1)]
    [InlineData(0f, -1f, 5f, 0, -1)]
    public void Left_handed_world_lands_on_the_expected_side_of_the_screen(float x, float y, float z, int sideX, int sideY)
    {
        var camera = CameraView.Default with { Position = Vector3.Zero, Rotation = Quaternion.Identity };
        var clip = Vector4.Transform(new Vector4(x, y, z, 1), camera.View * camera.Projection(540f / 960f));
        // Rounding to four places turns float noise around zero into a true zero, so Math.Sign can
        // give 0 for the centre.
        Assert.Equal(sideX, Math.Sign(MathF.Round(clip.X / clip.W, 4)));
        Assert.Equal(sideY, Math.Sign(MathF.Round(clip.Y / clip.W, 4)));
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane()
    {
        var camera = CameraView.Default with { Position = Vector3.Zero, Rotation = Quaternion.Identity, Near = 0.5f, Far = 50f };
        var m = camera.View * camera.Projection(1f);
        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), m);
        var far = Vector4.Transform(new Vector4(0, 0, 50f, 1), m);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void A_turned_camera_sees_its_own_forward_at_the_centre_and_its_right_on_the_right()
    {
        // The quarter turn takes forward from +z to +x and right from +x to -z, so the two points
        // are (8, 2, 1) and (8, 2, 0).
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var camera = CameraView.Default with { Position = new Vector3(3, 2, 1), Rotation = turn };
        var m = camera.View * camera.Projection(1f);
        var ahead = Vector4.Transform(new Vector4(camera.Position + (camera.Forward * 5), 1), m);
        var right = Vector4.Transform(new Vector4(camera.Position + (camera.Forward * 5) + Vector3.Transform(Vector3.UnitX, turn), 1), m);
        Assert.Equal(0f, ahead.X / ahead.W, 4);
        Assert.True(right.X / right.W > 0.1f);
    }
}
