/*
 * Checks the three camera flights of CameraManager: Overturn to a crash view, Recover back to the
 * chase view and Finish to a marker at the end of the level. Rig.Place builds a small level with
 * the needed transforms and returns handles into the instantiated copy; the tests start a flight,
 * step frames and compare the pose. One test provokes the crash in a full PlayLevel instead.
 * Flight lengths are checked to the exact frame, so the frame counts depend on the frame time and
 * on TimeScale.
 */
using System.Numerics;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Game.Tests.play;

namespace Game.Tests.flow;

public class CameraManagerTests
{
    /// <summary>
    /// Both views are positions relative to the runner that carries the camera, so they stay valid
    /// while it moves.
    /// </summary>
    private static readonly Vector3 ChaseView = new(0, 4, -6);
    private static readonly Vector3 CrashView = new(3, 2, 1);

    /// <summary>
    /// At 60 frames a second, 0.7 s takes 42 frames. With a time scale of 0.4 each frame advances
    /// only 0.4/60 s, which makes 105.
    /// </summary>
    [Theory]
    [InlineData(1f, 42)]
    [InlineData(0.4f, 105)]
    public void Overturn_reaches_the_crash_view_in_0_7_s_of_game_time_watching_the_moving_head(float timeScale, int frames)
    {
        using var game = new TestGame();
        var rig = Rig.Place(game);
        game.Scene.Time.TimeScale = timeScale;

        // The head's contact and the chain's crash handling both start it in the same frame.
        rig.Manager.Overturn();
        rig.Manager.Overturn();
        // Stops one frame short of the end, so the two checks below pin the arrival to a single
        // frame. The head moves in each step, so a look target read only once at the start would
        // be caught.
        for (int i = 1; i < frames; i++)
        {
            rig.Head.LocalPosition += new Vector3(0.01f, 0, 0);
            game.Frames(1);
            AssertLooksAt(rig.Camera, rig.Head.Position);
        }

        Assert.NotEqual(CrashView, rig.Camera.Transform.LocalPosition);
        game.Frames(1);
        Assert.Equal(CrashView, rig.Camera.Transform.LocalPosition);
        AssertLooksAt(rig.Camera, rig.Head.Position);

        // Once the move is over the camera keeps its last orientation.
        var last = rig.Camera.Transform.Rotation;
        rig.Head.LocalPosition += new Vector3(2, 0, 0);
        game.Frames(10);
        Assert.Equal(last, rig.Camera.Transform.Rotation);
        Assert.Equal(CrashView, rig.Camera.Transform.LocalPosition);
    }

    [Fact]
    public void Overturn_eases_out_cubic_and_Recover_restores_the_pose_of_creation_relative_to_the_parent_in_0_7_s()
    {
        using var game = new TestGame();
        var rig = Rig.Place(game);
        // Taken before the flight, since Overturn turns the camera and Recover has to bring back
        // exactly this rotation.
        var chaseRotation = rig.Camera.Transform.LocalRotation;
        rig.Manager.Overturn();
        game.Frames(21);
        // Out-cubic: seven eighths of the way at half time.
        var halfWay = ChaseView + ((CrashView - ChaseView) * 0.875f);
        // 21 of 42 frames are half the time, and 1 - 0.5³ = 0.875. From (0, 4, -6) towards (3, 2,
        // 1) that gives (2.625, 2.25, 0.125).
        Assert.True(Vector3.Distance(halfWay, rig.Camera.Transform.LocalPosition) < 1e-4f, $"half way at {rig.Camera.Transform.LocalPosition}");
        game.Frames(21);
        Assert.Equal(CrashView, rig.Camera.Transform.LocalPosition);
        Assert.False(SameRotation(chaseRotation, rig.Camera.Transform.LocalRotation));

        // The runner keeps going while the camera flies back.
        rig.Manager.Recover();
        // 41 frames here and one below make up the 0.7 s. Because the runner moves on, a flight
        // towards a fixed world position would miss the chase view.
        for (int i = 0; i < 41; i++)
        {
            rig.Runner.Position += new Vector3(0, 0, 0.1f);
            game.Frames(1);
        }

        Assert.NotEqual(ChaseView, rig.Camera.Transform.LocalPosition);
        game.Frames(1);
        Assert.Equal(ChaseView, rig.Camera.Transform.LocalPosition);
        Assert.True(SameRotation(chaseRotation, rig.Camera.Transform.LocalRotation));
    }

    [Fact]
    public void Finish_flies_to_the_marker_read_at_the_start_and_keeps_facing_the_look_point_of_the_last_update()
    {
        using var game = new TestGame();
        var rig = Rig.Place(game);
        var target = rig.FinishPos.Position;

        rig.Manager.Finish();
        game.Frames(1);
        // The marker moves away after the first frame, so arriving at the old position shows that
        // the target was read only at the start.
        rig.FinishPos.Position += new Vector3(50, 0, 0);
        // With the frame before and the one after, the flight lasts 48 frames, or 0.8 s.
        game.Frames(46);
        Assert.NotEqual(target, rig.Camera.Transform.Position);
        AssertLooksAt(rig.Camera, rig.FinishLookAt.Position);
        game.Frames(1);

        Assert.True(Vector3.Distance(target, rig.Camera.Transform.Position) < 1e-4f);
        AssertLooksAt(rig.Camera, rig.FinishLookAt.Position);
        var facing = rig.Camera.Transform.Rotation;
        // The flight is over, so moving the look point must no longer turn the camera.
        rig.FinishLookAt.Position += new Vector3(0, 10, 0);
        game.Frames(5);
        Assert.Equal(facing, rig.Camera.Transform.Rotation);
    }

    [Fact]
    public void A_stake_hit_in_a_played_level_swings_the_camera_to_the_crash_view_watching_the_head()
    {
        using var game = new TestGame(input: StartScreen.Tapping(2));
        PlayLevel.Start(game, levels: _ => new PlayLevel { Stakes = [2f] });
        // The drop in time scale is the sign that the stake was hit; the limit makes the wait end
        // if that never happens.
        game.FramesUntil(() => game.Scene.Time.TimeScale < 1f, limit: 120);
        var camera = CameraManager.Instance._camera;
        var head = PlateHeadAction.Instance.Transform;
        float before = Vector3.Distance(PlayLevel.CrashView, camera.Transform.LocalPosition);

        for (int i = 0; i < 40; i++)
        {
            game.Frames(1);
            AssertLooksAt(camera, head.Position);
        }

        // Even at full speed 40 frames stay below 0.7 s, so the flight is unfinished and only more
        // than half of the distance can be asked for.
        Assert.True(Vector3.Distance(PlayLevel.CrashView, camera.Transform.LocalPosition) < before * 0.5f);
    }

    [Fact]
    public void Without_a_head_the_missing_singleton_is_logged_and_the_crash_view_only_moves()
    {
        using var game = new TestGame();
        var rig = Rig.Place(game, withHead: false);
        var chaseRotation = rig.Camera.Transform.Rotation;
        // The error appears while the rig is being placed. The same count after the flight shows
        // that Overturn adds no further one.
        Assert.Single(game.Messages(LogLevel.Error), m => m.EndsWith("PlateHeadAction is null!!!", StringComparison.Ordinal));

        rig.Manager.Overturn();
        game.Frames(42);

        Assert.Equal(CrashView, rig.Camera.Transform.LocalPosition);
        Assert.Equal(chaseRotation, rig.Camera.Transform.Rotation);
        Assert.Single(game.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The dot product of two unit vectors is the cosine of the angle between them, so the limit
    /// allows about a quarter of a degree.
    /// </summary>
    private static void AssertLooksAt(Camera camera, Vector3 point)
    {
        var toPoint = Vector3.Normalize(point - camera.Transform.Position);
        Assert.True(Vector3.Dot(toPoint, camera.Transform.Forward) > 0.99999f, $"forward {camera.Transform.Forward} does not point at {point}");
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the sign of the dot product is
    /// dropped.
    /// </summary>
    private static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;

    /// <summary>A level with a runner that carries the camera, the crash marker and the head, and the finish markers.</summary>
    private sealed record Rig(CameraManager Manager, Camera Camera, Transform Runner, Transform Head, Transform FinishPos, Transform FinishLookAt)
    {
        /// <summary>
        /// Builds a template, wires the manager's fields to it and instantiates a copy. Without
        /// withHead the Head transform still exists but has no PlateHeadAction, so the other
        /// handles keep working.
        /// </summary>
        public static Rig Place(TestGame game, bool withHead = true)
        {
            var level = new GameObject("LEVEL1");
            var runner = Child(level.Transform, "Runner", new Vector3(1, 0, 20));
            var head = Child(runner, "Head", new Vector3(0, 0.5f, 2));
            if (withHead)
            {
                head.GameObject.AddComponent<PlateHeadAction>();
            }

            var cameraObject = Child(runner, "Camera", ChaseView).GameObject;
            cameraObject.Transform.LocalRotation = EulerAngles.ToQuaternion(25, 0, 0);
            cameraObject.AddComponent<Camera>();
            var crash = Child(runner, "OverturnTarget", CrashView);
            var finishPos = Child(level.Transform, "FinishPos", new Vector3(0, 6, 100));
            var finishLookAt = Child(level.Transform, "FinishLookAt", new Vector3(0, 0, 110));
            var manager = cameraObject.AddComponent<CameraManager>();
            manager._camera = cameraObject.GetComponent<Camera>()!;
            manager.OverturnTargetPos = crash;
            manager.FinishPos = finishPos;
            manager.FinishLookAt = finishLookAt;

            var copy = game.Scene.Instantiate(level);
            var c = copy.Transform;
            var m = copy.GetComponentInChildren<CameraManager>()!;
            // The handles are looked up in the copy, so a test that moves the head or a marker
            // moves what the copied manager follows, not the template.
            return new Rig(m, m._camera, c.Find("Runner")!, c.Find("Runner")!.Find("Head")!, c.Find("FinishPos")!, c.Find("FinishLookAt")!);
        }

        private static Transform Child(Transform parent, string name, Vector3 localPosition)
        {
            var t = new GameObject(name).Transform;
            // The position is set relative to the parent: a camera at (0, 4, -6) under the runner
            // at (1, 0, 20) ends up at (1, 4, 14) in the world.
            t.SetParent(parent, worldPositionStays: false);
            t.LocalPosition = localPosition;
            return t;
        }
    }
}
