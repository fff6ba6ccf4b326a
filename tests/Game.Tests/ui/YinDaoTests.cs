/*
 * Checks how the hint slides and when a release hides it. Both tests attach YinDao to a rect in a
 * built game and count frames from there; the first frame only puts the hint at x = -250.
 */
using System.Numerics;

namespace Game.Tests.ui;

public class YinDaoTests
{
    [Fact]
    public void The_hint_slides_to_and_fro_and_only_a_release_after_its_first_0_2_s_hides_it()
    {
        // Frame 1 is the hint's first frame; the release at frame 11 falls inside the 0.2 s.
        using var game = new TestGame(input: "10 down 100 100\n11 up 100 100\n20 down 100 100\n21 up 100 100\n");
        game.BuildGame();
        NqInput.CanInput = true;
        var rect = Hud.Rect(game, "YinDao", new Vector2(200, 200));
        rect.AnchoredPosition = new Vector2(0, -300);
        var hint = rect.GameObject.AddComponent<YinDao>();

        game.Frames(1);
        Assert.Equal(new Vector2(-250, -300), rect.AnchoredPosition);
        // Stops at frame 20, with the second press down but not yet released, so the hint must
        // still show.
        game.Frames(19);
        Assert.True(hint.GameObject.ActiveSelf);
        Assert.InRange(rect.AnchoredPosition.X, -249f, 249f);
        Assert.Equal(-300, rect.AnchoredPosition.Y);

        game.Frames(1);
        Assert.False(hint.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_slide_is_a_one_second_yoyo_between_minus_and_plus_250()
    {
        using var game = new TestGame();
        game.BuildGame();
        var rect = Hud.Rect(game, "YinDao", new Vector2(200, 200));
        rect.GameObject.AddComponent<YinDao>();

        // One frame to start at -250, then 60 for the one-second slide.
        game.Frames(61);
        Assert.Equal(250f, rect.AnchoredPosition.X, 1e-3);
        game.Frames(60);
        Assert.Equal(-250f, rect.AnchoredPosition.X, 1e-3);
        // Half a second of out-quad covers 0.75 of the 500 units: -250 + 375 = 125.
        game.Frames(30);
        Assert.True(rect.AnchoredPosition.X > 0, "out-quad passes the middle before half time");
    }
}
