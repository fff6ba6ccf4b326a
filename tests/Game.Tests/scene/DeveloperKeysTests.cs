/*
 * Runs one sequence of key presses with the developer keys off and then on, and compares the
 * runner, the camera, the log and the level number. Readings are taken between presses because
 * later keys change the same state: W stops the runner and the equals key moves on to level 2, so
 * they come last.
 */
using Engine.Input;
using Game.Tests.levels;

namespace Game.Tests.scene;

/// <summary>The keys for trying things out do nothing for a player and everything for a developer.</summary>
public sealed class DeveloperKeysTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void W_equals_A_D_C_and_B_work_only_when_turned_on(bool on)
    {
        using var levels = new TempLevels(TempLevels.Plain, TempLevels.Plain);
        using var run = new AssembledGame(levels.Path, devKeys: on);
        run.Frames(2);
        run.Hands.Tap(AssembledGame.TapX, AssembledGame.TapY);
        run.Frames(5);
        var runner = Move.Instance;
        float fov = run.Game.Scene.FindFirst<CameraCtl>()!.GetComponent<Engine.Rendering.Camera>()!.FieldOfView;

        run.Hands.Hold(Key.A, 10);
        run.Frames(12);
        float afterA = runner.Transform.LocalPosition.X;
        run.Hands.Hold(Key.D, 5);
        run.Frames(7);
        float afterD = runner.Transform.LocalPosition.X;
        run.Hands.Key(Key.C);
        run.Hands.Key(Key.B);
        run.Frames(3);
        float newFov = run.Game.Scene.FindFirst<CameraCtl>()!.GetComponent<Engine.Rendering.Camera>()!.FieldOfView;
        run.Hands.Key(Key.W);
        run.Frames(2);
        bool winShown = run.Logged("ONWIN");
        float speed = runner.SpeedForward;
        run.Hands.Key(Key.Equal);
        run.Frames(4);

        if (on)
        {
            // Ten frames of A give -0.8, or 0.08 a frame; five frames of D then bring back 0.4.
            Assert.Equal((-0.8f, -0.4f), (afterA, afterD), new RoundedPair());
            Assert.Equal((0f, 68f, true, 2), (speed, newFov, winShown, AssembledGame.Levels.CurrentLevelNum));
        }
        else
        {
            Assert.Equal((0f, 0f), (afterA, afterD));
            Assert.NotEqual(0f, speed);
            Assert.Equal((fov, false, 1), (newFov, winShown, AssembledGame.Levels.CurrentLevelNum));
        }
    }

    private sealed class RoundedPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;

        /// <summary>
        /// Pairs within the tolerance count as equal yet may differ in their bits, so only a
        /// constant hash is sure to agree with Equals.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
