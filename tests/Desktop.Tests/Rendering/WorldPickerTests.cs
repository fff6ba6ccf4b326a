/*
 * Checks which renderers and ground shadows WorldPicker keeps for a camera and a fog range. Each
 * test fills an empty headless scene through the Make helpers, runs one frame and hands the
 * scene's renderers to a new picker, whose Visible and Shadows lists hold the result. The
 * positions are worked out from the view and fog numbers, so moving the camera or changing the
 * screen shape, the far plane or the fog range means working out the boxes again.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Rendering;

namespace Desktop.Tests.Rendering;

/// <summary>
/// The camera stands 3 above a long ground at the origin, looking along +z with a 60-degree view
/// on a 540 x 960 screen and the far plane at 100: at z = 10 the view reaches 3.25 to each side.
/// </summary>
public sealed class WorldPickerTests
{
    private const float FogStart = 40f;
    private const float FogEnd = 90f;

    // Half the width of the view at z = 10.
    private static readonly float SideAt10 = MathF.Tan(MathF.PI / 6) * (540f / 960f) * 10f;

    /// <summary>
    /// The boxes are one unit wide, so they reach 0.5 from their centre. At 0.4 past the edge (x =
    /// 3.65) the inner side is at 3.15, still within 3.25; at 2 past it the inner side is at 4.75
    /// and out. Along z, a centre at 100.3 starts at 99.8, before the far plane, while one at 102
    /// starts at 101.5.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Boxes() => new()
    {
        { "straight ahead", new Vector3(0, 0.5f, 10), true },
        { "behind the eye", new Vector3(0, 0.5f, -5), false },
        { "centre outside the right edge, a corner inside", new Vector3(SideAt10 + 0.4f, 3, 10), true },
        { "centre outside the left edge, a corner inside", new Vector3(-SideAt10 - 0.4f, 3, 10), true },
        { "clear of the right edge", new Vector3(SideAt10 + 2f, 3, 10), false },
        { "centre past the far plane, its near face inside", new Vector3(0, 3, 100.3f), true },
        { "wholly past the far plane", new Vector3(0, 3, 102), false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_renderer_is_drawn_when_any_of_it_may_be_in_view(string where, Vector3 centre, bool drawn)
    {
        using var s = HeadlessScene.Empty();
        var camera = MakeCamera(s.Scene);
        var box = MakeBox(s.Scene, "box", centre, Vector3.One);
        s.Run(1);

        var picker = new WorldPicker();
        picker.Pick(s.Scene.Render.Renderers, camera, FogStart, FogEnd);

        Assert.True(drawn == picker.Visible.Contains(box), where);
    }

    [Fact]
    public void Without_a_camera_everything_is_drawn_and_shadows_keep_their_strength()
    {
        using var s = HeadlessScene.Empty();
        MakeGround(s.Scene);
        // At z = 240 the box is past both the far plane distance and the end of the fog used
        // elsewhere, so only the missing camera can keep it and its shadow at full strength. The
        // ground reaches z = 250 and still lies under it.
        var far = MakeBox(s.Scene, "far", new Vector3(0, 0.5f, 240), Vector3.One);
        s.Run(1);

        var picker = new WorldPicker();
        picker.Pick(s.Scene.Render.Renderers, null, FogStart, FogEnd);

        Assert.Contains(far, picker.Visible);
        Assert.Equal(1f, Assert.Single(picker.Shadows).Strength, 3);
    }

    [Fact]
    public void A_shadow_in_view_stays_when_its_caster_is_out_of_view_and_goes_when_it_is_out_of_view_itself()
    {
        using var s = HeadlessScene.Empty();
        var camera = MakeCamera(s.Scene);
        MakeGround(s.Scene);

        // Wide and high above the top of the view: the box is out of sight, its shadow on the ground is not.
        var high = MakeBox(s.Scene, "high", new Vector3(0, 13, 10), new Vector3(3, 1, 3));
        // This box stands over the ground too, but its shadow is behind the eye along with it,
        // which is why a single shadow is expected below.
        var behind = MakeBox(s.Scene, "behind", new Vector3(0, 0.5f, -6), Vector3.One);
        s.Run(1);

        var picker = new WorldPicker();
        picker.Pick(s.Scene.Render.Renderers, camera, FogStart, FogEnd);

        Assert.DoesNotContain(high, picker.Visible);
        Assert.DoesNotContain(behind, picker.Visible);
        var shadow = Assert.Single(picker.Shadows);
        Assert.Equal(10f, shadow.Position.Z, 3);
        // The top of the ground is at y = 0, and the shadow lies 0.02 above it.
        Assert.Equal(0.02f, shadow.Position.Y, 3);
    }

    /// <summary>
    /// The strengths fit a straight fade from 40 to 90: at z = 65 the eye is 65.07 away, and (90 -
    /// 65.07) / 50 gives 0.499, which is 0.5 at the one decimal compared. At 20 the fog has not
    /// begun, and at 95 it has ended.
    /// </summary>
    [Theory]
    [InlineData(20f, 1f)]
    [InlineData(65f, 0.5f)]
    [InlineData(95f, 0f)]
    public void Shadows_fade_with_the_fog_and_none_is_left_where_the_fog_hides_everything(float z, float strength)
    {
        using var s = HeadlessScene.Empty();
        var camera = MakeCamera(s.Scene);
        MakeGround(s.Scene);
        var box = MakeBox(s.Scene, "box", new Vector3(0, 0.5f, z), Vector3.One);
        s.Run(1);

        var picker = new WorldPicker();
        picker.Pick(s.Scene.Render.Renderers, camera, FogStart, FogEnd);

        // The fog fades by the distance from the eye, which stands 3 above the ground.
        Assert.Contains(box, picker.Visible);
        // A shadow with no strength left is dropped from the list, not kept with strength 0,
        // though its box is still drawn because 95 is short of the far plane.
        if (strength == 0f)
        {
            Assert.Empty(picker.Shadows);
        }
        else
        {
            Assert.Equal(strength, Assert.Single(picker.Shadows).Strength, 1);
        }
    }

    private static Camera MakeCamera(Scene scene)
    {
        var go = scene.CreateObject("Camera");
        go.Transform.Position = new Vector3(0, 3, 0);
        var camera = go.AddComponent<Camera>();
        camera.FarClip = 100;
        camera.LookAt(new Vector3(0, 3, 10));
        return camera;
    }

    private static void MakeGround(Scene scene)
    {
        var ground = MakeBox(scene, "ground", new Vector3(0, -0.5f, 50), new Vector3(20, 1, 400));
        // Shadows need a box the picker takes for ground, so a change to that rule fails here and
        // not as a puzzling missing shadow later.
        Assert.True(WorldPicker.IsGround(ground.WorldBounds));
    }

    private static MeshRenderer MakeBox(Scene scene, string name, Vector3 centre, Vector3 size)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = centre;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.GetPrimitive(PrimitiveType.Box);
        r.Material = new Material(name, Color.White);
        // Comes after the transform and the mesh are set, because MakeGround reads WorldBounds
        // before a frame has run.
        r.RefreshPlacement();
        return r;
    }
}
