/*
 * Checks FogRamp, which gives fog as a linear ramp along an axis, against fog by true distance
 * from the eye. The tests also cover the same ramp expressed in a mesh's own space, and the axis,
 * which must depend on the camera's heading but not on its tilt.
 */
using System.Numerics;
using Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public sealed class FogRampTests
{
    private static readonly Lighting Fog = Lighting.Default with { FogStart = 40f, FogEnd = 110f };

    /// <summary>
    /// The reference value: 0 up to 40 units from the eye, 0.5 at 75, 1 from 110 on.
    /// </summary>
    private static float RadialShare(Vector3 point, Vector3 eye) =>
        Math.Clamp(((point - eye).Length() - Fog.FogStart) / (Fog.FogEnd - Fog.FogStart), 0f, 1f);

    [Theory]
    // The chase camera above the chain, and the same eye turned to look across the track.
    [InlineData(0f, 3.3f, -3.8f, 0f, 0f, 4.2f)]
    [InlineData(0f, 6f, -5f, 0f, 0f, 10f)]
    [InlineData(2f, 3f, 20f, 40f, 0f, 25f)]
    public void Far_scenery_gets_the_fog_of_its_distance_from_the_eye(float ex, float ey, float ez, float tx, float ty, float tz)
    {
        var eye = new Vector3(ex, ey, ez);
        var forward = Vector3.Normalize(new Vector3(tx, ty, tz) - eye);
        var fog = new FogRamp(Fog, forward);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fog.Axis));
        for (float ahead = 20f; ahead <= 140f; ahead += 5f)
        {
            foreach (float across in new[] { -8f, 0f, 8f })
            {
                foreach (float height in new[] { 0f, 4f })
                {
                    var point = eye with { Y = height } + (fog.Axis * ahead) + (side * across);
                    // A tolerance of 0.03 is 2.1 units of the 70 unit ramp. A point 40 ahead, 8
                    // across and 6 below the eye is 41.2 away, a share of 0.018, where a measure
                    // along the axis alone would give 0.
                    Assert.InRange(fog.Share(point, eye) - RadialShare(point, eye), -0.03f, 0.03f);
                }
            }
        }

        Assert.Equal(0f, fog.Share(eye + (fog.Axis * 10f), eye));
        Assert.Equal(1f, fog.Share(eye + (fog.Axis * 200f), eye));
    }

    [Fact]
    public void The_ramp_in_a_placed_mesh_s_own_space_gives_the_share_of_the_placed_vertex()
    {
        var eye = new Vector3(1f, 3.3f, -3.8f);
        var fog = new FogRamp(Fog, Vector3.Normalize(new Vector3(0.2f, -0.4f, 1f)));
        // Uneven scale, rotation and translation together, applied in that order. The shift to z =
        // 60 puts the mesh's origin about a third of the way up the ramp, where clamping cannot
        // hide an error.
        var world = Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, -0.1f) * Matrix4x4.CreateTranslation(4f, 1f, 60f);
        var plane = fog.InMeshSpace(world, eye);
        foreach (var p in new[] { Vector3.Zero, new Vector3(1f, 2f, 3f), new Vector3(-5f, 0f, 9f), new Vector3(3f, -1f, -20f) })
        {
            // The plane gives the share before clamping, so the clamp comes after the dot product.
            float share = Math.Clamp(Vector3.Dot(p, new Vector3(plane.X, plane.Y, plane.Z)) + plane.W, 0f, 1f);
            Assert.Equal(fog.Share(Vector3.Transform(p, world), eye), share, 4);
        }
    }

    [Fact]
    public void Tilting_the_camera_leaves_the_fog_where_it_was()
    {
        var level = new FogRamp(Fog, Vector3.UnitZ);
        var down = new FogRamp(Fog, Vector3.Normalize(new Vector3(0f, -1f, 2f)));
        Assert.Equal(level.Axis, down.Axis);
    }

    /// <summary>
    /// These directions have no horizontal part, so flattening and normalizing them would divide by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void Looking_straight_up_or_down_still_gives_a_unit_axis(float x, float y, float z)
    {
        var fog = new FogRamp(Fog, new Vector3(x, y, z));
        Assert.Equal(1f, fog.Axis.Length(), 4);
        Assert.InRange(fog.Share(new Vector3(0f, -60f, 0f), Vector3.Zero), 0f, 1f);
    }
}
