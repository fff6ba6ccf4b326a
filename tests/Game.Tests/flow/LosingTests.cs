/*
 * Plays one level to both of its ends. The first test starts the run with a tap and never steers,
 * so the runner meets the stakes until the fail panel shows, and then presses the panel's button.
 * The second hands the same level to an AutoPlayer and expects a win without a hit. Both recognise
 * a crash by the time scale falling below 1.
 */
using Engine.Logging;
using Game.Tests.levels;
using Game.Tests.play;
using Game.Tests.scene;

namespace Game.Tests.flow;

/// <summary>A level with more stakes than spare plates: lost by hitting them, won by steering round them.</summary>
public sealed class LosingTests : IDisposable
{
    // Twenty stakes down the middle, where an unsteered runner goes; lemons and kiwis to the side.
    private const string Slalom = """
        {
          "bounds": {"left": -2, "right": 2},
          "order": ["Lemon", "Kiwi", "Kiwi"],
          "props": [
            {"kind": "Lemon", "row": {"from": [1.5, 8], "count": 8, "step": [0, 1.5]}},
            {"kind": "Kiwi", "row": {"from": [-1.5, 40], "count": 8, "step": [0, 1.5]}}
          ],
          "stakes": [{"row": {"from": [0, 10], "count": 20, "step": [0, 6]}}],
          "finish": {"at": [0, 150]}
        }
        """;

    private readonly TempLevels levels = new(Slalom);

    public void Dispose() => levels.Dispose();

    [Fact]
    public void Hitting_every_stake_empties_the_chain_and_the_fail_panels_button_plays_the_level_again()
    {
        using var run = new AssembledGame(levels.Path);
        int reloads = 0;
        AssembledGame.Levels.E_ReloadLevel += () => reloads++;
        int crashes = 0;
        bool slowed = false;
        run.Frames(2);
        run.Hands.Tap(AssembledGame.TapX, AssembledGame.TapY);
        var fail = StateUIPanelController.Instance.FailUI;
        // The limit of 5,400 frames makes a panel that never comes fail the check below instead of
        // looping forever.
        for (int frame = 0; frame < 60 * 90 && !fail.ActiveInHierarchy; frame++)
        {
            run.Frames(1);
            bool slow = run.TimeScale < 1;
            // The slowdown lasts for several frames, so only its start counts: scales of 1, 0.5,
            // 0.5, 1 are one crash.
            crashes += slow && !slowed ? 1 : 0;
            slowed = slow;
        }

        // Sixteen plates in all: the sixteenth crash finds none to replace the front plate.
        Assert.True(fail.ActiveInHierarchy, "the fail panel did not come");
        Assert.Equal(PlateCTR.PoolSize, crashes);
        Assert.False(run.Logged("ONWIN"));
        Assert.Contains(PlateCTR.SpawnRefusedWarning, run.Game.Messages(LogLevel.Warning));

        run.Frames(90);
        run.Hands.Tap(AssembledGame.PanelButtonX, AssembledGame.PanelButtonY);
        run.Frames(4);
        // One reload, still level 1 and the runner back at Z 0: the button replays the level and
        // does not move on.
        Assert.Equal(1, reloads);
        Assert.Equal(1, AssembledGame.Levels.CurrentLevelNum);
        Assert.Equal(0, Move.Instance.Transform.Position.Z);
        run.FramesUntil(() => !fail.ActiveInHierarchy, 120);
        Assert.Equal(0, run.Game.Scene.ExceptionCount);
    }

    [Fact]
    public void Steering_round_every_stake_wins_the_same_level_with_every_plate()
    {
        using var run = new AssembledGame(levels.Path);
        AutoPlayer.Attach(run.Game.Scene);
        bool slowed = false;
        // The test sends no tap of its own, so the AutoPlayer must also start the run.
        for (int frame = 0; frame < 60 * 40 && !run.Logged("ONWIN"); frame++)
        {
            run.Frames(1);
            slowed |= run.TimeScale < 1;
        }

        Assert.True(run.Logged("ONWIN"), "the level was not won");
        Assert.False(slowed, "a stake was hit");
        // The order list names three kinds, so three plates are a full chain.
        Assert.Equal(3, PlayLevel.Chain().Count);
        Assert.Empty(run.Game.Messages(LogLevel.Error));
    }
}
