/*
 * Puts the whole pause menu together once and leaves it closed. Build creates a PauseMenu
 * component on a holder object, then has one method per page construct the widgets under a shared
 * canvas. The page methods do more than draw: they add each button to the menu's item lists and
 * bind it to a call on the menu, so the menu must exist before the pages. Item makes the buttons
 * for all three pages, while Stretch, Rect and Label place and fill the plain objects. Pages
 * switch through menu.Show, and level and settings changes also go through the menu.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds the pause menu: an object that listens for the pause keys, and under it a canvas of
/// its own above the game's, hidden until the menu opens: a dim over the whole screen (it takes
/// the clicks the game must not get), the main page with the key help, the settings page and
/// the level grid.
/// </summary>
public static class PauseMenuCanvas
{
    /// <summary>The canvas draws above the game's.</summary>
    public const int SortOrder = 100;

    /// <summary>What the key help says, line by line.</summary>
    public const string KeyHelp =
        "P or Esc: pause and resume    M: sound off and on\n" +
        "F11: full screen    F12: screenshot\n" +
        "Left, Right: steer    Up, Down: choose in menus\n" +
        "Space or Enter: start, press the button\n" +
        "Pad: stick or pad steers, A starts and presses,\n" +
        "Start pauses, B goes back";

    /// <summary>Builds the menu into <paramref name="scene"/>; returns it closed.</summary>
    public static PauseMenu Build(Scene scene, GameArt art, GameSettings settings, ILevelResults results, IReadOnlyList<int> levels)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        var holder = scene.CreateObject("PauseMenu");
        // Kept inactive while its fields, views and item lists are filled, so the menu component
        // does not become active half built. The matching SetActive(true) must stay after the last
        // page.
        holder.SetActive(false);
        var menu = holder.AddComponent<PauseMenu>();
        menu.Settings = settings;
        menu.Results = results;
        menu.Levels = levels;

        var view = scene.CreateObject("PauseCanvas", holder.Transform);
        // The canvas has its own inactive flag, so activating the holder at the end does not show
        // it. This is what makes the returned menu closed.
        view.SetActive(false);
        view.AddComponent<RectTransform>();
        view.AddComponent<Canvas>().SortOrder = SortOrder;
        // Created ahead of the pages, which makes it the first child of the canvas, with the pages
        // after it.
        var dim = Stretch(scene, "Dim", view.Transform);
        dim.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.6f);
        menu.View = view;

        menu.MainView = Main(scene, view.Transform, art, menu);
        menu.SettingsView = SettingsPage(scene, view.Transform, art, menu);
        menu.LevelsView = LevelsPage(scene, view.Transform, art, menu, levels);
        holder.SetActive(true);
        return menu;
    }

    /// <summary>
    /// The one page left active on its own, so it is what the canvas holds ready when first shown;
    /// the other two switch themselves off while being built.
    /// </summary>
    private static GameObject Main(Scene scene, Transform parent, GameArt art, PauseMenu menu)
    {
        var page = Stretch(scene, "MainPage", parent).GameObject;
        Label(Rect(scene, "Title", page.Transform, new Vector2(900, 170), new Vector2(0, 720)).GameObject, "Paused", 130, Color.White);
        // The list is filled in the same top-to-bottom order as the buttons stand, 160 units apart
        // from 470 down to -170. A new entry needs its place in both.
        var items = menu.MainItems;
        items.Add(Item(scene, page.Transform, art, "Resume", new Vector2(0, 470), menu.Resume));
        items.Add(Item(scene, page.Transform, art, "Restart level", new Vector2(0, 310), menu.RestartLevel));
        items.Add(Item(scene, page.Transform, art, "Levels", new Vector2(0, 150), () => menu.Show(MenuPage.Levels)));
        items.Add(Item(scene, page.Transform, art, "Settings", new Vector2(0, -10), () => menu.Show(MenuPage.Settings)));
        items.Add(Item(scene, page.Transform, art, "Quit", new Vector2(0, -170), menu.Quit));
        var help = Label(Rect(scene, "KeyHelp", page.Transform, new Vector2(1000, 420), new Vector2(0, -560)).GameObject, KeyHelp, 38, Color.White.WithAlpha(0.9f));
        help.Alignment = TextAlignment.MiddleCenter;
        return page;
    }

    private static GameObject SettingsPage(Scene scene, Transform parent, GameArt art, PauseMenu menu)
    {
        var page = Stretch(scene, "SettingsPage", parent).GameObject;
        page.SetActive(false);
        Label(Rect(scene, "Title", page.Transform, new Vector2(900, 170), new Vector2(0, 760)).GameObject, "Settings", 120, Color.White);
        var items = menu.SettingsItems;
        float y = 540;
        // Each call takes the current y and then lowers it, so the order of the calls sets both
        // the place on screen and the place in the list. Six rows run from 540 to -260.
        MenuItem Row(string name, Action<GameSettings, int> step)
        {
            // A click steps up (round from the last value to the first); Left and Right step either way.
            var item = Item(scene, page.Transform, art, name, new Vector2(0, y), () => menu.ChangeSettings(s => step(s, 0)));
            item.Step = d => menu.ChangeSettings(s => step(s, d));
            items.Add(item);
            y -= 160;
            return item;
        }

        Row("Music", (s, d) => s.MusicVolume = Volume(s.MusicVolume, d));
        Row("Effects", (s, d) => s.EffectsVolume = Volume(s.EffectsVolume, d));
        // A switch has no direction: the step is ignored, so a click, Left and Right all flip it.
        Row("Mute", (s, _) => s.Mute = !s.Mute);
        Row("Full screen", (s, _) => s.Fullscreen = !s.Fullscreen);
        // A click arrives as 0, which is no direction for the frame cap, so it is passed on as 1;
        // -1 and 1 go through unchanged.
        Row("Frame cap", (s, d) => s.NextFrameCap(d == 0 ? 1 : d));
        Row("Vsync", (s, _) => s.VSync = !s.VSync);
        // After six rows y is -420, so Back lands at -460, set off by an extra 40.
        items.Add(Item(scene, page.Transform, art, "Back", new Vector2(0, y - 40), () => menu.Show(MenuPage.Main)));
        return page;
    }

    // 0 (a click) goes up and round; -1 and +1 stop at the ends.
    private static int Volume(int value, int step) => step == 0
        ? (value >= 100 ? 0 : value + GameSettings.VolumeStep)
        : Math.Clamp(value + (step * GameSettings.VolumeStep), 0, 100);

    private static GameObject LevelsPage(Scene scene, Transform parent, GameArt art, PauseMenu menu, IReadOnlyList<int> levels)
    {
        var page = Stretch(scene, "LevelsPage", parent).GameObject;
        page.SetActive(false);
        Label(Rect(scene, "Title", page.Transform, new Vector2(900, 170), new Vector2(0, 800)).GameObject, "Levels", 120, Color.White);
        const int columns = 6;
        menu.GridColumns = columns;
        // Rounds up: 13 levels give (13 + 5) / 6 = 3 rows. The minimum of 1 keeps an empty list
        // from dividing by zero in the next line.
        int rows = Math.Max(1, (levels.Count + columns - 1) / columns);
        // Up to seven rows keep the full 170 pitch; beyond that the rows share 1320 units, so
        // eight get 165 each. The last row's centre thus stays above -680, clear of Back at -840.
        float cell = Math.Min(170f, 1320f / rows);
        float width = 160;
        for (int i = 0; i < levels.Count; i++)
        {
            // Copied into a variable of this pass because the click handler captures it. Reading
            // levels[i] inside the handler would use the loop's final i, which is past the end.
            int level = levels[i];
            int row = i / columns;
            int column = i % columns;
            // Centres the six columns on the page: column 0 stands at -2.5 * 170 = -425 and column
            // 5 at 425.
            var at = new Vector2((column - ((columns - 1) * 0.5f)) * 170f, 640 - (row * cell));
            var item = Item(scene, page.Transform, art, level.ToString(CultureInfo.InvariantCulture), at, () => menu.PlayLevel(level), new Vector2(width, cell - 12), 34);
            item.Level = level;
            menu.LevelItems.Add(item);
        }

        // Added last, so its index in the list equals the number of levels and the indices before
        // it match the grid cells. It gets no Level.
        menu.LevelItems.Add(Item(scene, page.Transform, art, "Back", new Vector2(0, -840), () => menu.Show(MenuPage.Main)));
        return page;
    }

    /// <summary>
    /// Builds the button inactive and activates it once its image, button and label are in place.
    /// The page methods add the returned item to their own list.
    /// </summary>
    private static MenuItem Item(Scene scene, Transform parent, GameArt art, string text, Vector2 at, Action press, Vector2? size = null, float fontSize = 60)
    {
        var s = size ?? new Vector2(620, 130);
        var rect = Rect(scene, text + "Btn", parent, s, at, active: false);
        var face = rect.GameObject.AddComponent<Image>();
        face.Color = PauseMenuColors.Card;
        // The corner radius follows the height up to 40: a 130 high button gets 39, a grid button
        // 54 high gets 16.2.
        face.Sprite = art.Rounded(s.X, s.Y, Math.Min(40, s.Y * 0.3f), raised: true);
        var button = rect.GameObject.AddComponent<Button>();
        var label = Label(Rect(scene, "Text", rect.Transform, s, Vector2.Zero).GameObject, text, fontSize, PauseMenuColors.Ink);
        rect.GameObject.SetActive(true);
        var item = new MenuItem(rect.GameObject, button, face, label) { Press = press, Normal = PauseMenuColors.Card };
        // The same delegate serves as the item's Press and as the click listener, so both routes
        // run one action.
        button.OnClick.AddListener(press);
        return item;
    }

    /// <summary>
    /// Anchors at the parent's opposite corners with a zero size make the rectangle follow the
    /// parent's full area.
    /// </summary>
    private static RectTransform Stretch(Scene scene, string name, Transform parent)
    {
        var rect = Rect(scene, name, parent, Vector2.Zero, Vector2.Zero);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        return rect;
    }

    private static Text Label(GameObject go, string value, float size, Color color) => GameCanvas.Label(go, value, size, color);

    private static RectTransform Rect(Scene scene, string name, Transform parent, Vector2 size, Vector2 at, bool active = true) =>
        GameCanvas.Rect(scene, name, parent, size, at, active);
}
