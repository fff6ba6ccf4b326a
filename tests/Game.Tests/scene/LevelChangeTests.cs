using Engine.Logging;
using Engine.UI;
using Game.Tests.levels;

namespace Game.Tests.scene;

/// <summary>What one level leaves on screen is gone when the next is in place.</summary>
public class LevelChangeTests
{
    [Fact]
    public void Next_level_and_retry_start_with_an_empty_bar_no_confetti_no_popup_and_no_panel()
    {
        using var levels = new TempLevels(TempLevels.Trial, TempLevels.Plain);
        using var run = new AssembledGame(levels.Path);
        run.Frames(2);
        var scene = run.Game.Scene;
        var bar = scene.FindFirst<CUR_ProgressBar>()!.MaskUIBar;
        var fx = UIEFManager.Instance;
        var popup = scene.FindFirst<GetScore>()!.GetComponent<Text>()!;
        WinUI win = null!;
        var tap = scene.FindFirst<TapToStart>()!;

        void AssertFresh(string when)
        {
            Assert.True(bar.FillAmount == 0, $"{when}: bar at {bar.FillAmount}");
            Assert.True(fx.ConfettiA.ParticleCount + fx.ConfettiB.ParticleCount == 0, $"{when}: confetti left");
            Assert.True(popup.Color.A == 0, $"{when}: popup alpha {popup.Color.A}");
            Assert.False(win.GameObject.ActiveInHierarchy, $"{when}: win panel still up");
            Assert.True(tap.GameObject.ActiveInHierarchy, $"{when}: no start screen");
        }

        // Won, with the bar full, confetti flying and the panel's button pressed: the panel is still
        // shrinking away when the next level is placed a physics step later.
        run.Hands.Tap(AssembledGame.TapX, AssembledGame.TapY);
        run.FramesUntil(() => run.Logged("ONWIN"), 1500);
        win = scene.FindFirst<WinUI>()!;
        run.FramesUntil(() => win.CloseBtn!.GameObject.ActiveInHierarchy && win.Transform.LocalScale.X == 1, 120);
        run.Frames(10);
        Assert.True(bar.FillAmount > 0.9f);
        Assert.True(fx.ConfettiA.ParticleCount > 0);
        run.Hands.Tap(AssembledGame.PanelButtonX, AssembledGame.PanelButtonY);
        run.FramesUntil(() => AssembledGame.Levels.CurrentLevelNum == 2 && LevelMessage.Instance != null, 10);
        run.Frames(1);
        AssertFresh("next level");

        // Part-way along level 2, a "+N" showing: retry.
        run.Hands.Tap(AssembledGame.TapX, AssembledGame.TapY);
        run.FramesUntil(() => bar.FillAmount > 0.2f && popup.Color.A > 0.5f, 1500);
        run.Hands.Tap(AssembledGame.RetryX, AssembledGame.RetryY);
        run.Frames(3);
        AssertFresh("retry");

        // And it stays so until the run begins.
        run.Frames(30);
        Assert.True(bar.FillAmount == 0 && popup.Color.A == 0);
        Assert.Empty(run.Game.Messages(LogLevel.Error));
    }
}
