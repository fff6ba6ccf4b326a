/*
 * Each case brings a level into a crash, a plate pop or a pour, reloads it part-way through, and
 * checks that shared state such as the time scale, steering and eating is back to normal in the
 * replacement level.
 */
using Engine.Logging;

namespace Game.Tests.play;

/// <summary>A level replaced in the middle of a set piece leaves nothing of it behind in the next one.</summary>
public class LevelChangeTests
{
    /// <summary>
    /// The number is how many frames the piece runs before the reload; a pour starts about 30
    /// frames after the wrong fruit, so 32 lands just after steering went off.
    /// </summary>
    public static TheoryData<string, int> Moments() => new()
    {
        { "crash", 10 },
        { "crash", 90 },
        { "pop", 10 },
        { "pour", 32 },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_retry_in_the_middle_of_a_set_piece_starts_the_next_level_at_full_speed_and_steering(string piece, int frames)
    {
        using var game = new TestGame();
        var levels = PlayLevel.Start(game, levels: _ => new PlayLevel { Stakes = piece == "crash" ? [1] : [] });
        game.Frames(2);
        switch (piece)
        {
            case "crash":
                Move.isBeginGame = true;
                game.FramesUntil(() => game.Scene.Time.TimeScale < 1, 40);
                break;
            case "pop":
                PlayLevel.Feed(game, FruitType.Lemon, 8);
                break;
            case "pour":
                PlayLevel.Feed(game, FruitType.Worm);
                break;
        }

        game.Frames(frames);
        levels.ReloadLevel();
        // The 120 frames give anything left running from the old level time to show itself.
        game.Frames(120);

        Assert.Equal(1, game.Scene.Time.TimeScale);
        Assert.True(Move.CanMove);
        Assert.True(PlateHeadAction.Instance.CanEat);
        Assert.Single(PlayLevel.Chain());
        Assert.Equal(0, game.Scene.ExceptionCount);
        Assert.Empty(game.Messages(LogLevel.Error));
    }
}
