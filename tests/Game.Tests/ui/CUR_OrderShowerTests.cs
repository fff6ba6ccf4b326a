/*
 * Checks what the wanted-fruit display shows while the plate chain's kind changes and when a level
 * is loaded again. Build starts a game whose levels carry the given orders and then hangs the
 * widget into it. The tests run frames until the chain is live, change the kind through
 * PlateCTR.Instance, and read the picture and visible name images back with Hud.Showing.
 */
using Engine.Logging;
using Game.Tests.play;

namespace Game.Tests.ui;

public class CUR_OrderShowerTests
{
    /// <summary>
    /// The widget comes after PlayLevel.Start because it hooks the level controller as it is
    /// created. The caller owns the returned game and has to dispose it.
    /// </summary>
    private static (TestGame Game, LevelController Levels, CUR_OrderShower Widget) Build(FruitType[] orders, int levels = 1)
    {
        var game = new TestGame();
        var controller = PlayLevel.Start(game, levels, _ => new PlayLevel { Orders = orders });
        var widget = Hud.OrderShower(game);
        return (game, controller, widget);
    }

    /// <summary>
    /// Each row lists the kinds raised one after another, starting from Lemon, then the picture and
    /// name expected at the end. Worm alone leaves Lemon on show, while Kiwi, Worm, Shit ends on
    /// Kiwi, the last real kind.
    /// </summary>
    public static TheoryData<FruitType[], string, string> Changes() => new()
    {
        { [FruitType.Kiwi], "Kiwi", "NameKiwi" },
        { [FruitType.Kiwi, FruitType.Shit], "Kiwi", "NameKiwi" },
        { [FruitType.Worm], "Lemon", "NameLemon" },
        { [FruitType.Kiwi, FruitType.Worm, FruitType.Shit], "Kiwi", "NameKiwi" },
        { [FruitType.DragonFruit, FruitType.WaterMelon], "WaterMelon", "NameWaterMelon" },
        { [FruitType.Kiwi, FruitType.Kiwi], "Kiwi", "NameKiwi" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_display_follows_the_wanted_kind_and_keeps_the_last_real_kind_for_Shit_and_Worm(FruitType[] changes, string picture, string names)
    {
        var (game, _, widget) = Build([FruitType.Lemon]);
        using var _ = game;
        // Frame 1 places the level, frame 2 is the plate chain's first frame.
        game.Frames(2);
        Assert.Equal(("Lemon", "NameLemon"), Hud.Showing(widget));

        var chain = PlateCTR.Instance;
        foreach (var kind in changes)
        {
            // Invokes the delegate directly instead of going through ChangeType, so it would throw
            // if nothing had subscribed by now.
            chain.E_FruitChange!(chain.CurrentFruitType, kind);
        }

        Assert.Equal((picture, names), Hud.Showing(widget));
    }

    [Fact]
    public void A_colour_area_change_shows_the_new_kind()
    {
        var (game, _, widget) = Build([FruitType.Kiwi]);
        using var _ = game;
        // Frame 1 places the level, frame 2 is the plate chain's first frame.
        game.Frames(2);

        PlateCTR.Instance.ChangeType(FruitType.Lemon);

        Assert.Equal(("Lemon", "NameLemon"), Hud.Showing(widget));
    }

    [Fact]
    public void Before_any_real_kind_Shit_shows_nothing()
    {
        var (game, _, widget) = Build([FruitType.Shit]);
        using var _ = game;

        game.Frames(2);

        Assert.True(widget.GameObject.ActiveSelf);
        // No sprite is set and no name image is active, so the joined names are an empty string
        // although the widget itself is on.
        Assert.Equal((null, ""), Hud.Showing(widget));
    }

    [Fact]
    public void Every_level_load_shows_the_display_again_and_hooks_it_to_that_level_s_plate_chain()
    {
        var (game, levels, widget) = Build([FruitType.DragonFruit], levels: 2);
        using var _ = game;
        Assert.False(widget.GameObject.ActiveSelf);
        game.Frames(1);
        Assert.True(widget.GameObject.ActiveSelf);
        var first = PlateCTR.Instance;

        // Hiding the widget and moving the old chain to Kiwi means the checks below can only pass
        // if the reload itself shows the display and sets DragonFruit again.
        CurrencyUIBase<CUR_OrderShower>.Hide();
        first.ChangeType(FruitType.Kiwi);
        levels.ReloadLevel();
        game.FramesUntil(() => levels.CurrentLevelInScene.ChildCount == 1);
        game.Frames(1);

        Assert.NotSame(first, PlateCTR.Instance);
        Assert.True(widget.GameObject.ActiveSelf);
        Assert.Equal(("DragonFruit", "NameDragonFruit"), Hud.Showing(widget));
        Assert.Empty(game.Messages(LogLevel.Error));
    }
}
