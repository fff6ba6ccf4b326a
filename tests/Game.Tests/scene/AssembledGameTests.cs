/*
 * Plays level files in the whole game scene by taps, drags and keys, and reads the outcome from
 * the scene, from statics such as Move.Instance and from the log. Each test builds an
 * AssembledGame, over the shipped levels or a TempLevels folder, and runs two frames before the
 * first input. Input given to Hands acts in the frames run after it, so a tap or key is followed
 * by Frames or FramesUntil before anything is checked.
 */
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;
using Game.Tests.levels;
using Game.Tests.play;

namespace Game.Tests.scene;

/// <summary>The whole game scene playing level files, driven by the pointer and the keys.</summary>
public class AssembledGameTests
{
    [Fact]
    public void The_first_shipped_level_plays_from_the_tap_to_the_win_panel_and_its_button_goes_on()
    {
        using var run = new AssembledGame();
        run.Frames(2);
        var tap = run.Game.Scene.FindFirst<TapToStart>()!;
        Assert.True(tap.GameObject.ActiveInHierarchy);
        Assert.Equal(FruitType.Lemon, PlateCTR.Instance.CurrentFruitType);

        // Its first row of lemons lies straight ahead: running without steering fills a plate.
        run.Hands.Tap(AssembledGame.TapX, AssembledGame.TapY);
        // Waits for the log text exactly as the game spells it; by then the chain has two entries,
        // the one at index 1 holding 8 foods.
        run.FramesUntil(() => run.Logged("Achive"), 400);
        Assert.Equal(2, PlayLevel.Chain().Count);
        Assert.Equal(8, PlayLevel.Chain()[1].FoodsCount);

        run.FramesUntil(() => run.Logged("ONWIN"), 2400);
        var win = run.Game.Scene.FindFirst<WinUI>()!;
        // The tap below goes to a fixed screen point, so the panel must be at full scale with its
        // button active before it is sent.
        run.FramesUntil(() => win.CloseBtn!.GameObject.ActiveInHierarchy && win.Transform.LocalScale.X == 1, 120);
        run.Frames(10);
        run.Hands.Tap(AssembledGame.PanelButtonX, AssembledGame.PanelButtonY);
        run.Frames(4);

        Assert.Equal(2, AssembledGame.Levels.CurrentLevelNum);
        Assert.Equal("Level 2", run.Game.Scene.FindFirst<LevelNumberCUR>()!.GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal(2, run.Game.ReadSave().LevelData.LevelNumber);
        Assert.Empty(run.Game.Messages(LogLevel.Error));
        Assert.Equal(0, run.Game.Scene.ExceptionCount);
    }

    [Fact]
    public void The_retry_button_replays_the_level_at_once()
    {
        using var levels = new TempLevels(TempLevels.Trial, TempLevels.Plain);
        using var run = new AssembledGame(levels.Path);
        int reloads = 0;
        run.Frames(2);
        // Subscribed after the first frames, so the loading of the level at the start cannot be
        // counted as a reload.
        AssembledGame.Levels.E_ReloadLevel += () => reloads++;
        run.Hands.Tap(AssembledGame.TapX, AssembledGame.TapY);
        run.Frames(40);
        var first = LevelMessage.Instance;
        // Shows that the runner has left the start; otherwise the check for z 0 after the retry
        // would pass without any reload.
        Assert.True(Move.Instance.Transform.Position.Z > 2);

        run.Hands.Tap(AssembledGame.RetryX, AssembledGame.RetryY);
        run.Frames(2);
        Assert.Equal(1, reloads);
        Assert.Equal(1, AssembledGame.Levels.CurrentLevelNum);
        // The retry must put a new copy of the level in place, not rewind the old one.
        Assert.NotSame(first, LevelMessage.Instance);
        Assert.Equal(0, Move.Instance.Transform.Position.Z);
        Assert.True(run.Game.Scene.FindFirst<TapToStart>()!.GameObject.ActiveInHierarchy);
        Assert.Equal("Level 1", run.Game.Scene.FindFirst<LevelNumberCUR>()!.GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal(Camera.MainCameraTag, Camera.GetMain(run.Game.Scene)!.GameObject.Tag);
        Assert.Equal(0, run.Game.Scene.ExceptionCount);
    }

    [Fact]
    public void Between_two_levels_a_stand_in_camera_draws_the_backdrop()
    {
        using var levels = new TempLevels(TempLevels.Trial, TempLevels.Plain);
        using var run = new AssembledGame(levels.Path);
        run.Frames(2);
        run.Hands.Key(Key.Equal);
        run.Frames(1);

        // The key is read after the frame's physics steps: the next copy comes in a later frame.
        var between = new List<string>();
        // The level holder has no child between the removal of the old level and the arrival of
        // the next. The camera's name is noted before each step, so the first frame of the gap is
        // included.
        while (AssembledGame.Levels.CurrentLevelInScene.ChildCount == 0)
        {
            between.Add(Camera.GetMain(run.Game.Scene)!.GameObject.Name);
            run.Frames(1);
        }

        // Assert.All passes on an empty list, so the gap must be shown to have lasted at least one
        // frame.
        Assert.NotEmpty(between);
        Assert.All(between, name => Assert.Equal("StandInCamera", name));
        Assert.Equal(Camera.MainCameraTag, Camera.GetMain(run.Game.Scene)!.GameObject.Tag);
    }

    /// <summary>
    /// Each name that needs a wait must match an arm of the switch in the test below. Others fall
    /// to the default arm and count as reached at once, as "before the tap" and "running" do.
    /// </summary>
    public static TheoryData<string> States() => new() { "before the tap", "running", "pouring out", "while a plate slides in", "in bullet time", "on the win panel" };

    [Theory]
    [MemberData(nameof(States))]
    public void The_equals_key_moves_on_in_any_state_and_the_next_level_plays(string state)
    {
        using var levels = new TempLevels(TempLevels.Trial, TempLevels.Plain);
        using var run = new AssembledGame(levels.Path);
        Assert.DoesNotContain(run.Game.Messages(LogLevel.Warning), m => m.StartsWith("level files:", StringComparison.Ordinal));
        run.Frames(2);
        if (state != "before the tap")
        {
            run.Hands.Tap(AssembledGame.TapX, AssembledGame.TapY);
            run.Frames(10);
        }

        Func<bool> reached = state switch
        {
            "pouring out" => () => !Move.CanMove,
            "while a plate slides in" => () => run.Logged(">>>>>."),
            "in bullet time" => () => run.TimeScale < 1,
            "on the win panel" => () => run.Logged("ONWIN"),
            _ => () => true,
        };
        run.FramesUntil(reached, 900);

        run.Hands.Key(Key.Equal);
        run.Frames(4);
        Assert.Equal(2, AssembledGame.Levels.CurrentLevelNum);
        // A single child means that the old level is gone as well as the new one placed.
        Assert.Equal(1, AssembledGame.Levels.CurrentLevelInScene.ChildCount);
        Assert.Equal(LevelType.Type2, LevelMessage.Instance!.CurrentLevel);

        // The next level starts as every level does: it runs at full speed after the tap, and steers.
        run.Hands.Tap(AssembledGame.TapX, AssembledGame.TapY);
        run.Frames(90);
        // Matters most after "in bullet time", where the key was pressed with the time scale below
        // 1: the slowdown must not carry over. The steering check below does the same for "pouring
        // out", where Move.CanMove was false.
        Assert.Equal(1f, run.TimeScale);
        Assert.True(Move.Instance.Transform.Position.Z > 5);
        run.Hands.Drag(270, 340, 400, 5);
        run.Frames(8);
        Assert.True(Move.Instance.Transform.Position.X > 0.5f, "the runner did not steer");
        Assert.Equal(0, run.Game.Scene.ExceptionCount);
        Assert.Empty(run.Game.Messages(LogLevel.Error));
    }
}
