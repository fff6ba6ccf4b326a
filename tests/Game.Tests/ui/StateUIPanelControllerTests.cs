/*
 * Checks the win and fail panels from the call to the level change, with the real canvas, level
 * controller, sound and effects. Flow builds that game and runs one frame, so the frame numbers in
 * the tests count from frame 1. A call waits for its delay, pops the panel in, then shows the
 * button and lastly enables the button's loop. A press at a scripted frame changes or reloads the
 * level and hides the panel. Replacing the level cancels a result that is still waiting.
 */
using System.Numerics;
using Engine.Logging;

namespace Game.Tests.ui;

public class StateUIPanelControllerTests
{
    /// <summary>
    /// Owns the game and its UI for one test; disposing it disposes the game.
    /// </summary>
    private sealed class Flow : IDisposable
    {
        public Flow(string input = "")
        {
            // The input script is handed over when the game is created, so its presses are known
            // before the first frame. Two levels give the win flow a next level to go to.
            Game = new TestGame(input: input).WithLevels(2);
            Levels = Game.BuildGame();
            Sound = Hud.Sound(Game);
            Effects = Hud.Effects(Game);
            Panels = Hud.Panels(Game);
            Win = Panels.WinUI.GetComponent<WinUI>()!;
            Fail = Panels.FailUI.GetComponent<FailUI>()!;
            // Uses up frame 1, so a call made right after construction starts its delay there.
            Game.Frames(1);
        }

        public TestGame Game { get; }

        public LevelController Levels { get; }

        public Nq_AudioManager Sound { get; }

        public UIEFManager Effects { get; }

        public StateUIPanelController Panels { get; }

        public WinUI Win { get; }

        public FailUI Fail { get; }

        /// <summary>
        /// Counts the log lines that are exactly "ONWIN", which is how the tests see how many times
        /// a win was carried out.
        /// </summary>
        public int OnWinCount => Game.Messages(LogLevel.Info).Count(m => m == "ONWIN");

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Finds the looping animation on the panel's button. The button must be set and carry the
    /// component, or the test fails here.
    /// </summary>
    private static Nq_UI_Animation Loop(UIPanelBase panel) => panel.CloseBtn!.GetComponent<Nq_UI_Animation>()!;

    [Fact]
    public void The_win_flow_goes_from_the_call_to_the_next_level_through_the_canvas_and_a_second_press_does_nothing()
    {
        // Called at frame 1: ONWIN at 0.5 s, panel in after 0.55 s more, its button after 0.8 s more.
        using var f = new Flow(Hud.PressButton(130) + Hud.PressButton(134));
        f.Panels.CallWinUI(0.5f);

        // Reaches frame 30, one short of the 0.5 s delay that ends at frame 31.
        f.Game.Frames(29);
        Assert.Equal(0, f.OnWinCount);
        Assert.False(f.Win.GameObject.ActiveSelf);
        f.Game.Frames(2);
        Assert.Equal(1, f.OnWinCount);
        Assert.Equal([("win", 1f, 31)], Hud.Plays(f.Game));
        Assert.True(f.Effects.ConfettiA.IsEmitting && f.Effects.ConfettiB.IsEmitting);
        Assert.True(f.Win.GameObject.ActiveSelf);
        Assert.False(f.Win.CloseBtn!.GameObject.ActiveSelf);

        // Now frame 66. The pop-in of 33 frames from frame 31 ended at 64, so the panel is at full
        // size and its button has just appeared.
        f.Game.Frames(34);
        Assert.Equal(Vector3.One, f.Win.Transform.LocalScale);
        Assert.True(f.Win.CloseBtn.GameObject.ActiveSelf);
        Assert.False(Loop(f.Win).Enabled);
        // Frame 115 lies past the 48 frames of the button's own pop-in; its loop may start only
        // then, since both drive the scale.
        f.Game.Frames(49);
        Assert.True(Loop(f.Win).Enabled);
        Assert.True(Loop(f.Win).sequence!.IsActive);

        // Runs to frame 131, just after the first press.
        f.Game.Frames(130 - 114);
        Assert.False(f.Win.CloseBtn.Interactable);
        Assert.False(Loop(f.Win).Enabled);
        // The old sequence stays in the field after the loop is disabled, but it is dead.
        Assert.False(Loop(f.Win).sequence!.IsActive);
        Assert.Equal(2, f.Levels.CurrentLevelNum);

        // Covers the second press at 134, which must not advance the level again.
        f.Game.Frames(30);
        Assert.False(f.Win.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, f.Win.Transform.LocalScale);
        Assert.Equal(2, f.Levels.CurrentLevelNum);
        Assert.Equal("LEVEL2", f.Levels.CurrentLevelInScene.GetChild(0).GameObject.Name);
        // No warning means the second press never got as far as the level controller, since the
        // button had stopped reacting.
        Assert.DoesNotContain(f.Game.Messages(LogLevel.Warning), m => m.StartsWith("Level change ignored", StringComparison.Ordinal));
        Assert.Empty(f.Game.Messages(LogLevel.Error));
        // The level refresh stopped the confetti.
        Assert.False(f.Effects.ConfettiA.IsEmitting);
    }

    [Fact]
    public void The_fail_panel_replays_the_level_silently_and_its_button_reacts_again_the_next_time()
    {
        // Called at frame 1: the panel in at about frame 95, its button at about 144.
        using var f = new Flow(Hud.PressButton(160) + Hud.PressButton(300));
        int reloads = 0;
        f.Levels.E_ReloadLevel += () => reloads++;
        f.Panels.CallFailUI(1);
        // Frame 160, by which time the button has landed and loops.
        f.Game.Frames(159);
        Assert.True(Loop(f.Fail).Enabled);

        f.Game.Frames(30);
        Assert.Equal(1, reloads);
        Assert.False(f.Fail.GameObject.ActiveSelf);
        Assert.False(f.Fail.CloseBtn!.Interactable);
        // The button was left switched off by the press, so showing the panel again has to make it
        // react again. With a delay of 0 that is visible one frame later.
        f.Panels.CallFailUI(0);
        f.Game.Frames(1);
        Assert.True(f.Fail.CloseBtn.Interactable);

        // Runs to frame 331, past the second press at 300.
        f.Game.Frames(140);
        Assert.Equal(2, reloads);
        Assert.False(f.Fail.GameObject.ActiveSelf);
        Assert.Equal(1, f.Levels.CurrentLevelNum);
        Assert.Empty(Hud.Plays(f.Game));
        Assert.False(f.Effects.ConfettiA.IsEmitting);
        Assert.Equal(0, f.OnWinCount);
        Assert.Empty(f.Game.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_W_key_during_the_wait_plays_the_win_sequence_twice()
    {
        using var f = new Flow("20 key W\n");
        f.Panels.CallWinUI(0.5f);
        // Frame 19, the last one before the key press at 20.
        f.Game.Frames(18);
        Assert.Equal(0, f.OnWinCount);
        f.Game.Frames(1);
        Assert.Equal(1, f.OnWinCount);
        f.Game.Frames(5);
        // The first pop-in has begun to grow the panel, so the second win at frame 31 interrupts
        // it midway.
        float grown = f.Win.Transform.LocalScale.X;
        Assert.True(grown > 0);

        f.Game.Frames(6);
        Assert.Equal(2, f.OnWinCount);
        Assert.Equal([("win", 1f, 20), ("win", 1f, 31)], Hud.Plays(f.Game));
        // Restarted in this frame: one frame of emission since.
        Assert.Equal(1f / 60f, f.Effects.ConfettiA.CycleTime, 1e-4);
        // The second win hides the button again or keeps it hidden, because the panel is popping
        // in once more.
        Assert.False(f.Win.CloseBtn!.GameObject.ActiveSelf);
        // The first pop-in lands at about frame 54; the second, which started from where the
        // first had got to, is still overshooting after that, and lands at about frame 64.
        f.Game.Frames(58 - 31);
        Assert.True(f.Win.Transform.LocalScale.X > 1.1f);
        f.Game.Frames(10);
        Assert.Equal(Vector3.One, f.Win.Transform.LocalScale);
    }

    [Fact]
    public void A_panel_without_its_button_fails_at_creation_with_one_clear_error()
    {
        using var game = new TestGame().WithLevels(1);
        game.BuildGame();
        var panel = Hud.Panel<WinUI>(game, "WinUI", withButton: false);

        // Switching the panel off and on must not repeat the error; Assert.Single fails if it is
        // logged twice.
        panel.GameObject.SetActive(true);
        panel.GameObject.SetActive(false);
        panel.GameObject.SetActive(true);

        var error = Assert.Single(game.Messages(LogLevel.Error));
        Assert.Contains("ArgumentException", error);
        Assert.Contains("未指定的Close Btn", error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_result_still_on_its_way_when_the_level_is_replaced_never_shows(bool win)
    {
        using var f = new Flow();
        if (win)
        {
            f.Panels.CallWinUI(1f);
        }
        else
        {
            f.Panels.CallFailUI(1f);
        }

        // 20 of the 60 frames have passed, so the result is still waiting when the level is
        // reloaded.
        f.Game.Frames(20);
        f.Levels.ReloadLevel();
        // Runs to frame 81, well past frame 61 where the cancelled result would have come.
        f.Game.Frames(60);
        Assert.Equal(0, f.OnWinCount);
        Assert.False(f.Win.GameObject.ActiveSelf);
        Assert.False(f.Fail.GameObject.ActiveSelf);

        // The next result after the refresh still comes as called.
        f.Panels.CallFailUI(0.5f);
        // 0.5 s is 30 frames; one more lets the panel show.
        f.Game.Frames(31);
        Assert.True(f.Fail.GameObject.ActiveSelf);
    }
}
