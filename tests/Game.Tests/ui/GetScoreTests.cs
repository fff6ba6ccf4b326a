/*
 * Checks the score popup's number, pop-in and fade, counted in frames at 60 a second. The nested
 * Popup builds the game, its level controller and the popup, then lets the opening reset fade out,
 * so each test starts invisible with the count at zero. Tests call ScorePlusOne or Init, run
 * frames, and read the label's text, alpha and scale.
 */
using Engine.UI;

namespace Game.Tests.ui;

public class GetScoreTests
{
    /// <summary>
    /// Owns the game; each test disposes it through its using declaration.
    /// </summary>
    private sealed class Popup : IDisposable
    {
        public Popup()
        {
            Game = new TestGame().WithLevels(1);
            Levels = Game.BuildGame();
            Score = Hud.ScorePopup(Game);
            Label = Score.GetComponent<Text>()!;
            // The first refresh resets the popup: it fades out.
            Game.Frames(7);
        }

        public TestGame Game { get; }

        public LevelController Levels { get; }

        public GetScore Score { get; }

        public Text Label { get; }

        public float Alpha => Label.Color.A;

        public float Scale => Score.Transform.LocalScale.X;

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_wanted_fruit_pops_the_next_number_in_over_0_3_s_overshooting()
    {
        using var p = new Popup();
        Assert.Equal(0f, p.Alpha);

        p.Score.ScorePlusOne();
        Assert.Equal("+1", p.Label.Value);
        Assert.Equal(1f, p.Alpha);
        Assert.Equal(0.1f, p.Scale);
        // The overshoot is gone once the pop-in ends, so the largest scale has to be sampled frame
        // by frame.
        float peak = 0;
        for (int i = 0; i < 18; i++)
        {
            p.Game.Frames(1);
            peak = Math.Max(peak, p.Scale);
        }

        Assert.True(peak > 1.05f, "out-back overshoots full size");
        Assert.Equal(1f, p.Scale);
        p.Score.ScorePlusOne();
        Assert.Equal("+2", p.Label.Value);
    }

    [Fact]
    public void Nine_quick_wanted_fruit_show_plus_one_last_and_then_fade_it_out()
    {
        using var p = new Popup();
        // Six frames between fruit is less than the 18 of a pop-in, so each one arrives while the
        // last is still growing.
        for (int i = 1; i <= 8; i++)
        {
            p.Score.ScorePlusOne();
            Assert.Equal("+" + i, p.Label.Value);
            p.Game.Frames(6);
        }

        // The ninth completes the +8 pop-in first: its reset runs and schedules the fade-out.
        p.Score.ScorePlusOne();
        Assert.Equal("+1", p.Label.Value);
        Assert.Equal(1f, p.Alpha);
        // The fade waits 0.3 s, or 18 frames, so at 17 the label is still opaque. Eight more make
        // 25: the wait plus the 7 frames that see a fade through.
        p.Game.Frames(17);
        Assert.Equal(1f, p.Alpha);
        p.Game.Frames(8);
        Assert.Equal(0f, p.Alpha);
        Assert.Equal("+1", p.Label.Value);
        // The count had restarted: the next fruit shows +2, the one after the shown +1.
        p.Score.ScorePlusOne();
        Assert.Equal("+2", p.Label.Value);
    }

    [Fact]
    public void After_plus_eight_the_label_fades_0_3_s_after_the_pop_and_the_count_starts_again()
    {
        using var p = new Popup();
        // All eight calls fall in the same frame, so the +8 pop-in ends 18 frames later and the
        // wait for the fade starts there.
        for (int i = 0; i < 8; i++)
        {
            p.Score.ScorePlusOne();
        }

        p.Game.Frames(18 + 17);
        Assert.Equal(1f, p.Alpha);
        // A fruit eaten during the wait shows +1, and the pending fade still takes it away.
        p.Score.ScorePlusOne();
        Assert.Equal("+1", p.Label.Value);
        p.Game.Frames(8);
        Assert.Equal(0f, p.Alpha);
    }

    [Fact]
    public void A_given_number_is_shown_and_counted_on_from()
    {
        using var p = new Popup();
        // The given number replaces the count, so the next plain call goes on to +6.
        p.Score.ScorePlusOne(5);
        Assert.Equal("+5", p.Label.Value);
        p.Score.ScorePlusOne();
        Assert.Equal("+6", p.Label.Value);
        p.Game.Frames(18);

        // Zero only fades out: number and scale stay.
        p.Score.ScorePlusOne(0);
        p.Game.Frames(7);
        Assert.Equal(0f, p.Alpha);
        Assert.Equal("+6", p.Label.Value);
        Assert.Equal(1f, p.Scale);
        // Seven frames are enough for a fade to finish, so full alpha after them shows that the
        // fade from the zero call no longer acts on the label.
        p.Score.ScorePlusOne(3);
        p.Game.Frames(7);
        Assert.Equal(1f, p.Alpha);
    }

    [Fact]
    public void A_fruit_during_the_fade_of_Init_shows_at_once_but_the_fade_still_ends_at_zero()
    {
        using var p = new Popup();
        p.Score.ScorePlusOne();
        p.Score.ScorePlusOne();
        // Lets the pop-in end first, so that only the fade of Init is running below.
        p.Game.Frames(18);

        p.Score.Init();
        p.Game.Frames(2);
        // A value strictly between the ends proves the fade is under way when the fruit arrives.
        Assert.InRange(p.Alpha, 0.01f, 0.99f);
        p.Score.ScorePlusOne();
        Assert.Equal("+1", p.Label.Value);
        Assert.Equal(1f, p.Alpha);
        // Together with the two frames above this makes 7, the length of the whole fade, so the
        // fruit did not restart it.
        p.Game.Frames(5);
        Assert.Equal(0f, p.Alpha);
    }

    [Fact]
    public void Every_level_load_resets_the_count()
    {
        using var p = new Popup();
        p.Score.ScorePlusOne();
        p.Score.ScorePlusOne();
        p.Score.ScorePlusOne();

        p.Levels.ReloadLevel();
        p.Game.FramesUntil(() => p.Levels.CurrentLevelInScene.ChildCount == 1);
        // The reload's reset fades the label just as the first one did, and needs the same 7
        // frames.
        p.Game.Frames(7);

        Assert.Equal(0f, p.Alpha);
        // Three fruit were counted before the reload, so a count that survived would show +4 here.
        p.Score.ScorePlusOne();
        Assert.Equal("+1", p.Label.Value);
    }
}
