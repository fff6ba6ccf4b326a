/*
 * Plays small levels through two turning points: a stake hit, which knocks the front plate off in
 * slowed time and brings in a replacement, and the finish, where the plates fly onto the end
 * positions. Ready starts a level, Grow lengthens the chain, and setting Move.isBeginGame sends it
 * off; tests then step until a state shows and count frames from there. Chain, head and camera
 * state is read from shared instances, so it is fetched after Ready. Exact log lines, tallied by
 * Count, mark how often a step happened.
 */
using System.Numerics;
using Engine.Logging;
using Game.Tests.ui;

namespace Game.Tests.play;

public class BulletTimeTests
{
    /// <summary>
    /// The same level object answers for whatever level is asked for, so a replay gets the same
    /// layout.
    /// </summary>
    private static TestGame Ready(PlayLevel level, string? input = null)
    {
        var game = new TestGame(input: input);
        PlayLevel.Start(game, levels: _ => level);
        game.Frames(2);
        return game;
    }

    /// <summary>Grows the chain to <paramref name="plates"/> plates, one full plate at a time.</summary>
    private static void Grow(TestGame game, int plates)
    {
        // Starts at 1 because a level begins with one plate. The wanted kind is read again on each
        // pass, as it can differ from plate to plate, and the frames in between leave time for the
        // new plate to arrive.
        for (int i = 1; i < plates; i++)
        {
            PlayLevel.Feed(game, PlateCTR.Instance.CurrentFruitType, 8);
            game.Frames(37);
        }
    }

    private static int Count(TestGame game, string line) => game.Messages(LogLevel.Info).Count(m => m == line);

    [Fact]
    public void A_stake_slows_time_knocks_the_front_plate_off_and_a_fresh_plate_wanting_the_same_kind_slides_in()
    {
        using var game = Ready(new PlayLevel { Stakes = [3] });
        Grow(game, 2);
        // These three kiwis are followed through the crash: the replacement must want the same
        // kind, and exactly three fruit must end up in the recovery bin.
        PlayLevel.Feed(game, FruitType.Kiwi, 3);
        game.Frames(20);
        var chain = PlateCTR.Instance;
        // Both are fetched before the crash, since HeadPlate moves on to the second plate once the
        // stake is hit.
        var (front, second) = (chain.HeadPlate!, chain.HeadPlate!.Next!);
        var camera = game.Scene.FindFirst<Engine.Rendering.Camera>()!.Transform;
        var chaseView = camera.LocalPosition;
        var headStart = chain.Head.LocalPosition;
        Move.isBeginGame = true;

        game.FramesUntil(() => game.Scene.Time.TimeScale < 1, 40);
        Assert.Equal(0.4f, game.Scene.Time.TimeScale);
        Assert.Same(second, chain.HeadPlate);
        Assert.Same(chain.Head, second.follower!.Target);
        Assert.Equal(0, Move.Instance.SpeedForward);
        Assert.False(Move.CanMove);
        Assert.False(PlateHeadAction.Instance.CanEat);

        // Half a second of game time at 0.4 is 75 frames; then the ramp and the spawn start together.
        // The camera swings towards the crash view watching the head; its 0.7 s move is not over when bullet time ends.
        game.FramesUntil(() => chain.PlatePool!.InvalidPool.Count == 3, 80);
        // Less than a quarter of the way to the crash view may be left.
        Assert.True(Vector3.Distance(camera.LocalPosition, PlayLevel.CrashView) < Vector3.Distance(chaseView, PlayLevel.CrashView) / 4);
        var toHead = Vector3.Normalize(chain.Head.Position - camera.Position);
        // The dot product of two unit vectors is 1 when they point the same way; 0.9999 allows
        // about 0.8 degrees.
        Assert.True(Vector3.Dot(toHead, camera.Forward) > 0.9999f, "the crash view does not look at the head");
        var ramp = new List<float>();
        // The cap ends the loop if the time scale does not come back to exactly 1.
        while (game.Scene.Time.TimeScale != 1 && ramp.Count < 100)
        {
            game.Frames(1);
            ramp.Add(game.Scene.Time.TimeScale);
        }

        // The ramp adds 0.01 per frame to 0.4. Rounding leaves the sum at 0.99999946 after 60
        // steps, still below 1, so a 61st step overshoots to 1.01 and the 62nd frame sets it to
        // exactly 1.
        Assert.Equal(62, ramp.Count);
        Assert.Equal(0.41f, ramp[0], 1e-6f);
        Assert.Equal(0.99999946f, ramp[59]);
        Assert.Equal(1.01f, ramp[60], 1e-5f);
        Assert.Equal(1f, ramp[61]);

        // The first of these lines came from the plate added by Grow, the second marks the
        // replacement's arrival.
        game.FramesUntil(() => Count(game, "Achive") == 2, 60);
        var plates = PlayLevel.Chain();
        Assert.Equal(2, plates.Count);
        Assert.Same(second, plates[1]);
        Assert.Equal(FruitType.Kiwi, plates[0].NeedType);
        Assert.Equal(0, plates[0].foodsParent.ChildCount);
        // The fresh plate went in ahead of the old one, so the followers must be numbered again
        // from the front.
        Assert.Equal([0, 1], plates.Select(p => p.follower!.CallOrder));
        Assert.True(PlateHeadAction.Instance.CanEat);
        Assert.Equal(0.04f, Move.Instance.SpeedForward);
        Assert.True(Move.CanMove);
        Assert.Equal(chaseView, camera.LocalPosition);

        // The head is back at its height and stays 0.35 further back; the crashed plate is gone 6 s after the stake.
        game.Frames(240);
        // The crashed plate and the fruit flung from it have fallen onto the track and lie there.
        Assert.InRange(front.Transform.Position.Y, 0.05f, 0.3f);
        Assert.Equal(Vector3.Zero, front.GetComponent<Engine.Physics.Rigidbody>()!.Velocity);
        Assert.Equal(0, front.foodsParent.ChildCount);
        Assert.Equal(3, SceneRecovery.Bin!.ChildCount);
        for (int i = 0; i < 3; i++)
        {
            Assert.InRange(SceneRecovery.Bin.GetChild(i).Position.Y, 0.1f, 0.3f);
        }

        Assert.Equal(headStart.Y, chain.Head.LocalPosition.Y, 1e-5f);
        Assert.Equal(headStart.Z - 0.35f, chain.Head.LocalPosition.Z, 1e-5f);
        Assert.False(front.IsDestroyed);
        game.Frames(60);
        Assert.True(front.IsDestroyed);
    }

    [Fact]
    public void The_spawned_plate_slides_in_in_35_updates_at_full_speed()
    {
        using var game = Ready(new PlayLevel { Stakes = [1] });
        var chain = PlateCTR.Instance;
        Move.isBeginGame = true;
        game.FramesUntil(() => game.Scene.Time.TimeScale < 1, 40);

        // Bullet time refuses a pop outright: nothing is taken from the queue and no plate comes.
        chain.PopPlate();
        Assert.Equal([FruitType.Kiwi, FruitType.DragonFruit], LevelMessage.Instance!.OrderList);
        // Only the plate the level began with is listed; it stays in this pool after the crash.
        Assert.Single(chain.PlatePool!.InvalidPool);

        // Taking a plate from the idle pool adds it here beside the crashed one, so a count of 2
        // marks the spawn.
        game.FramesUntil(() => chain.PlatePool!.InvalidPool.Count == 2, 120);

        // Time held at full speed: the ramp ends at its first test and the slide-in sees 1/60 s frames.
        game.Scene.Time.TimeScale = 1;
        game.Frames(35);
        // After 35 frames the plate is still on its way and HeadPlate is null; the next frame logs
        // the arrival.
        Assert.Equal(0, Count(game, "Achive"));
        Assert.Null(chain.HeadPlate);
        game.Frames(1);
        Assert.Equal(1, Count(game, "Achive"));

        // A one-plate chain after its crash is one fresh plate with nothing behind it.
        var plate = Assert.Single(PlayLevel.Chain());
        Assert.Equal("Plate :2", plate.GameObject.Name);
        Assert.Equal(FruitType.Lemon, plate.NeedType);
        Assert.Null(plate.Next);
    }

    [Fact]
    public void A_crash_with_no_idle_plate_leaves_the_plate_behind_at_the_front()
    {
        using var game = Ready(new PlayLevel { Stakes = [1] });
        Grow(game, 2);
        var chain = PlateCTR.Instance;
        var behind = chain.HeadPlate!.Next;
        // Plates popped here by hand do not join the chain; this only leaves nothing to spawn
        // from.
        while (chain.PlatePool!.IdlePool.Count > 0)
        {
            chain.PlatePool.Pop();
        }

        Move.isBeginGame = true;
        game.FramesUntil(() => game.Scene.Time.TimeScale < 1, 40);
        // Waiting for the slow-down first matters: the scale is also 1 before the crash, so this
        // condition alone would hold at once.
        game.FramesUntil(() => game.Scene.Time.TimeScale == 1, 200);

        Assert.Same(behind, chain.HeadPlate);
        Assert.True(PlateHeadAction.Instance.CanEat);
        PlayLevel.Feed(game, FruitType.Lemon);
        // The plate held the eight fruit Grow fed it and takes one more, so a full plate at the
        // front still accepts fruit.
        Assert.Equal(9, behind!.foodsParent.ChildCount);
        Assert.Contains("No idle plate left to replace the crashed one", game.Messages(LogLevel.Warning));
        Assert.False(StateUIPanelController.Instance.FailUI.ActiveSelf);
    }

    [Fact]
    public void A_crash_that_leaves_no_plate_loses_the_level_and_the_fail_button_replays_it()
    {
        // The input is tied to frame numbers, a tap at 3 and a button press at 300, so the checks
        // on the lost level must be done before frame 300.
        using var game = Ready(new PlayLevel { Stakes = [1], Fruit = [(FruitType.Lemon, 0, 6)] }, Game.Tests.flow.StartScreen.Tapping(3) + Hud.PressButton(300));
        var chain = PlateCTR.Instance;
        while (chain.PlatePool!.IdlePool.Count > 0)
        {
            chain.PlatePool.Pop();
        }

        game.Frames(250);

        Assert.Null(chain.HeadPlate);
        Assert.False(PlateHeadAction.Instance.CanEat);
        Assert.Equal(GameState.Normal, GameManager.Instance.GameState);
        Assert.True(StateUIPanelController.Instance.FailUI.ActiveSelf);
        Assert.Equal(0, game.Scene.ExceptionCount);

        // Contacts reaching an empty chain are ignored rather than fed to a plate that is not there.
        var levels = LevelController.Instance;
        PlateHeadAction.Instance.EatFoot(game.Scene.FindWithTag("StakeWood")!.Transform);
        Assert.Equal(0, game.Scene.ExceptionCount);

        // Steps to frame 304, four past the button press: from frame 252 that is 52 steps.
        game.Frames(300 - game.Scene.Time.Frame + 4);
        // The replay builds a new chain controller, while the level controller fetched before it
        // still reports level 1.
        Assert.NotSame(chain, PlateCTR.Instance);
        Assert.Single(PlayLevel.Chain());
        Assert.Equal(1, levels.CurrentLevelNum);
    }

    /// <summary>
    /// The win time grows by 0.2 s per extra plate, 0.6 for one and 0.6 + 2 * 0.2 = 1.0 for three.
    /// The number of end positions does not change it.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0.6f)]
    [InlineData(3, 3, 1.0f)]
    [InlineData(3, 2, 1.0f)]
    public void The_finish_flies_the_plates_onto_the_end_positions_and_calls_the_win_once(int plates, int ends, float winAt)
    {
        using var game = Ready(new PlayLevel { EndPositions = ends, FinishZ = 1.5f });
        Grow(game, plates);
        Move.isBeginGame = true;

        game.FramesUntil(() => Move.Instance.SpeedForward == 0, 40);
        int finish = game.Scene.Time.Frame;
        Assert.True(FollowTargetGlobal.IsPause);
        Assert.False(ReGameBTN.Instance!.GameObject.ActiveSelf);
        Assert.False(CUR_OrderShower.Instance!.GameObject.ActiveSelf);

        game.FramesUntil(() => Count(game, "FInishi") == 1, 90);
        float seconds = (game.Scene.Time.Frame - finish) * TestGame.Dt;
        Assert.InRange(seconds, winAt - 0.001f, winAt + (2 * TestGame.Dt));
        // The win follows 30 or 31 frames after the plates have landed: none after 29, one after
        // two more.
        game.Frames(29);
        Assert.Equal(0, Count(game, "ONWIN"));
        game.Frames(2);
        Assert.Equal(1, Count(game, "ONWIN"));
        game.Frames(120);
        Assert.Equal(1, Count(game, "FInishi"));
        Assert.Equal(1, Count(game, "ONWIN"));

        var chain = PlayLevel.Chain();
        var endPos = FinishLine.Instance.EndPos;
        for (int i = 0; i < chain.Count; i++)
        {
            // Plates beyond the last end position stack on it, 0.1 apart. With three plates and
            // two ends, plate 2 goes to position 1, raised by (2 - 1) * 0.1.
            float raise = Math.Max(0, i - (ends - 1)) * 0.1f;
            var expected = endPos[Math.Min(i, ends - 1)].Position + new Vector3(0, raise, 0);
            Assert.True(Vector3.Distance(expected, chain[i].Transform.Position) < 1e-4f, $"plate {i} at {chain[i].Transform.Position}, not {expected}");
            Assert.Equal(90, chain[i].Transform.EulerAnglesWorld.Y, 1e-2f);
        }
    }
}
