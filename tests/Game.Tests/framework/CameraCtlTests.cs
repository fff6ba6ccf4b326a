/*
 * Runs a camera with CameraCtl on stages of several screen sizes and checks the field of view it
 * sets, at the start and on a key press. The mapping test needs no frames: ScreenFraction builds a
 * world point, NqTools maps it, and the result is compared in canvas units.
 */
using System.Numerics;
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.framework;

public class CameraCtlTests
{
    [Theory]
    [InlineData(1536, 2048, 63f, "iPad")]
    [InlineData(1080, 2160, 70f, "AndroidNarrow")]
    [InlineData(1125, 2436, 70f, "iPhoneX")]
    [InlineData(1080, 2400, 68f, "SuperNarrow")]
    [InlineData(1080, 1920, 55f, null)]
    [InlineData(1920, 1080, 55f, null)]
    public void The_first_frame_sets_the_field_of_view_for_the_device_class(int width, int height, float fov, string? line)
    {
        using var stage = new TestGame(screen: new Vector2(width, height));
        var go = stage.Scene.CreateObject("Camera");
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 55;
        go.AddComponent<CameraCtl>();

        stage.Frames(2);

        Assert.Equal(fov, camera.FieldOfView);
        Assert.Equal(line is null ? [] : [line], stage.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_B_key_sets_the_field_of_view_to_68()
    {
        // The script puts the key at frame 3, so two frames pass before 40 is set, and the third
        // overwrites it.
        using var stage = new TestGame(input: "3 key B");
        var go = stage.Scene.CreateObject("Camera");
        var camera = go.AddComponent<Camera>();
        go.AddComponent<CameraCtl>();
        stage.Frames(2);
        camera.FieldOfView = 40;

        stage.Frames(1);
        Assert.Equal(68f, camera.FieldOfView);

        // Setting 40 again shows that one press acts once and not in the frames after it.
        camera.FieldOfView = 40;
        stage.Frames(2);
        Assert.Equal(40f, camera.FieldOfView);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 540f, 0f)]
    [InlineData(-1f, 0f, -540f, 0f)]
    [InlineData(0f, 1f, 0f, 960f)]
    [InlineData(0.5f, -0.25f, 270f, -240f)]
    public void A_world_point_maps_to_its_offset_from_the_canvas_centre(float nx, float ny, float x, float y)
    {
        using var stage = new TestGame(screen: new Vector2(540, 960));
        var camera = stage.Scene.CreateObject("Camera").AddComponent<Camera>();
        var canvas = stage.Scene.CreateObject("Canvas").AddComponent<RectTransform>();
        // Twice the stage's size, so the expected offsets are canvas units: nx = 1 gives 1080 / 2
        // = 540, and ny = -0.25 gives -0.25 * 960 = -240.
        canvas.SizeDelta = new Vector2(1080, 1920);

        var mapped = NqTools.US_WorldToUGUIAnchoredPos(ScreenFraction(camera, nx, ny, 10), camera, canvas);

        Assert.True(Vector2.Distance(new Vector2(x, y), mapped) < 1e-2f, $"got {mapped}");
    }

    /// <summary>The world point at depth <paramref name="depth"/> that projects to (nx, ny) of the half-screen from the centre.</summary>
    internal static Vector3 ScreenFraction(Camera camera, float nx, float ny, float depth)
    {
        // FieldOfView is the full vertical angle in degrees, so PI / 360 halves it and converts it
        // to radians. At 90 degrees t is 1, and depth 10 puts the top edge at y = 10. The camera
        // must stand at the origin looking along +Z, since its transform is not applied.
        float t = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return new Vector3(nx * depth * t * camera.Aspect, ny * depth * t, depth);
    }
}
