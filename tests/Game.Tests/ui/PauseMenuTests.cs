/*
 * Drives the pause menu with scripted pointer, key and pad input, each script line starting with
 * the frame on which it acts. Start builds the whole game scene, and the tests then run frames in
 * small batches, checking the menu between two scripted events. The batches add up: after
 * Frames(6) and another Frames(6), twelve frames have run. Moving a script line therefore means
 * checking the batches after it too.
 */
using Nq_DataCenter;
using System.Text.Json;

namespace Game.Tests.ui;

public sealed class PauseMenuTests
{
    // The 1080-wide reference canvas on a 540 x 960 screen: canvas (x, y) is pixel (270 + x/2, 480 + y/2).
    private const string SettingsButton = "270 475";
    /// <summary>
    /// By the formula above this is canvas (0, 380), and the settings button is canvas (0, -10).
    /// </summary>
    private const string EffectsRow = "270 670";

    private static PauseMenu Menu(TestGame game) => game.Scene.FindFirst<PauseMenu>()!;

    private static TestGame Start(string input, string? dataDirectory = null, ILevelResults? results = null)
    {
        var game = new TestGame(dataDirectory, input);
        GameScene.Build(game.Scene, new GameOptions { Results = results });
        return game;
    }

    [Fact]
    public void The_pointer_opens_the_settings_steps_the_effects_volume_and_the_file_keeps_it()
    {
        using var game = Start($"""
            5 key P
            10 down {SettingsButton}
            11 up {SettingsButton}
            15 down {EffectsRow}
            16 up {EffectsRow}
            20 down {EffectsRow}
            21 up {EffectsRow}
            25 key Escape
            30 key Escape
            """);
        game.Frames(6);
        var menu = Menu(game);
        Assert.True(menu.IsOpen);
        Assert.True(PauseMenu.IsPaused);
        Assert.Equal(0, game.Scene.Time.TimeScale);

        game.Frames(6);
        Assert.Equal(MenuPage.Settings, menu.Page);
        game.Frames(10);
        // Two clicks on the row end at 10 %, while two steps to the left in the keyboard test end
        // at 80.
        Assert.Equal(10, menu.Settings.EffectsVolume);
        Assert.Equal("Effects: 10 %", menu.Items[1].Label.Value);
        // The file is read at frame 22, before the first Escape, so the new volume must be stored
        // without leaving the page.
        using (var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.DataDirectory, GameSettings.FileName))))
        {
            Assert.Equal(10, file.RootElement.GetProperty("effectsVolume").GetInt32());
        }

        // The first Escape only goes back from the settings to the main page; the second, at frame
        // 30, closes the menu and sets time running again.
        game.Frames(5);
        Assert.Equal(MenuPage.Main, menu.Page);
        Assert.True(menu.IsOpen);
        game.Frames(5);
        Assert.False(menu.IsOpen);
        Assert.Equal(1, game.Scene.Time.TimeScale);
    }

    [Fact]
    public void Keys_and_the_pad_walk_the_menu_step_values_and_go_back()
    {
        // Three steps down reach Settings, whichever device makes them. On that page one step down
        // selects the effects volume, then the Left key and the stick each lower it once; the
        // stick stays pushed from frame 14 to 16 but counts as a single step.
        using var game = Start("""
            5 pad Start
            7 key Down
            8 key Down
            9 pad Down
            10 key Enter
            12 key Down
            13 key Left
            14 axis LeftX -0.9
            16 axis LeftX 0
            18 pad B
            20 pad A
            """);
        var menu = Menu(game);
        game.Frames(6);
        Assert.True(menu.IsOpen);
        game.Frames(5);
        Assert.Equal(MenuPage.Settings, menu.Page);
        game.Frames(5);
        Assert.Equal(1, menu.SelectedIndex);
        Assert.Equal(80, menu.Settings.EffectsVolume);
        game.Frames(2);
        Assert.Equal(MenuPage.Main, menu.Page);

        // A presses the selected item of the main page, Resume.
        game.Frames(2);
        Assert.False(menu.IsOpen);
    }

    [Fact]
    public void Quit_saves_first_and_asks_the_host_to_close()
    {
        using var game = Start("5 key Escape\n8 key Q");
        game.Frames(6);
        // With the save deleted after frame 6, the file found at the end must have been written
        // later, around the Q press at frame 8.
        File.Delete(game.SavePath);
        game.Frames(4);
        Assert.True(Menu(game).QuitRequested);
        Assert.True(File.Exists(game.SavePath));
    }

    [Fact]
    public void A_paused_game_stands_still_and_the_arrows_do_not_steer()
    {
        using var game = Start("2 key Space\n40 key P\n41 keydown Right\n100 keyup Right");
        game.Frames(40);
        var runner = Move.Instance!.Transform;
        // Taken after frame 40, on which P pauses the game. Right is then held for nearly all of
        // the next 60 frames, so an equal position rules out both running on and steering.
        var before = runner.Position;
        game.Frames(60);
        Assert.Equal(before, runner.Position);
    }

    [Fact]
    public void The_level_grid_shows_results_locks_levels_beyond_the_next_and_plays_a_chosen_one()
    {
        // Levels 1 and 2 have results, so level 3 is open as the next one and level 4 is locked.
        var results = new Results { [1] = new LevelRecord(12, 3), [2] = new LevelRecord(5, 1) };

        // Levels page, then Right twice from level 1 (where it opens) to level 3, then Enter.
        using var game = Start("5 key P\n7 key Down\n8 key Down\n9 key Enter\n11 key Right\n12 key Right\n13 key Right\n15 key Left\n16 key Enter", results: results);
        game.Frames(10);
        var menu = Menu(game);
        Assert.Equal(MenuPage.Levels, menu.Page);
        // Cells count from zero, so level n is at index n - 1.
        var cells = menu.Items;
        Assert.Equal("1\n***\n12 plates", cells[0].Label.Value);
        Assert.Equal("2\n*--\n5 plates", cells[1].Label.Value);
        Assert.Equal("3\n---", cells[2].Label.Value);
        Assert.True(cells[2].Usable);
        Assert.False(cells[3].Usable);
        Assert.Equal("4\nlocked", cells[3].Label.Value);

        game.Frames(4);
        Assert.Equal(3, menu.SelectedIndex);
        // After three steps right the selection is on index 3, the locked level 4, and clicking it
        // must leave the menu open. Left at frame 15 returns to level 3, which Enter plays at
        // frame 16.
        cells[3].Button.Click();
        Assert.True(menu.IsOpen);

        game.Frames(3);
        Assert.False(menu.IsOpen);
        // The menu closes before the level is in place, so the change is given up to 10 more
        // frames.
        game.FramesUntil(() => LevelController.Instance.CurrentLevelNum == 3, 10);
    }

    [Fact]
    public void The_win_panels_levels_link_opens_the_grid_showing_the_result_just_recorded()
    {
        using var game = new TestGame(null, "2 key Space\n10 key W");
        GameScene.Build(game.Scene, new GameOptions { DeveloperKeys = true });
        var win = game.Scene.FindFirst<StateUIPanelController>()!.WinUI!.GetComponent<WinUI>()!;
        game.FramesUntil(() => win.GameObject.ActiveInHierarchy, 600);

        win.LevelsBtn!.Click();
        game.Frames(2);
        var menu = Menu(game);
        Assert.True(menu.IsOpen);
        Assert.Equal(MenuPage.Levels, menu.Page);
        // The plate count depends on how the run went, so only the ending is compared; a level
        // without a result has no such line.
        Assert.EndsWith(" plates", menu.Items[0].Label.Value);
        Assert.True(menu.Items[1].Usable);
    }

    private sealed class Results : Dictionary<int, LevelRecord>, ILevelResults
    {
        /// <summary>
        /// Null stands for a level with no result, which the grid shows as three dashes.
        /// </summary>
        public LevelRecord? Best(int level) => TryGetValue(level, out var r) ? r : null;
    }
}
