using System.Globalization;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Nq_DataCenter;

/// <summary>
/// The pause menu and its pages: opened by P, Esc or the pad's Start (and by the host when the
/// window loses the focus), driven by the pointer, the arrows with Enter or Space, and the pad
/// (A presses, B goes back). While it is open game time stands still (time scale 0) and the
/// game's own keys, drag and per-frame jobs wait; the canvas still lays out and takes clicks.
/// </summary>
public sealed class PauseMenu : Component
{
    private static readonly Color Selected = new(1f, 0.55f, 0.2f);

    private readonly List<MenuItem> mainItems = [];
    private readonly List<MenuItem> settingsItems = [];
    private readonly List<MenuItem> levelItems = [];
    private float savedTimeScale = 1f;
    private int closedInFrame = -1;
    private bool stickHeld;
    private int shownVersion = -1;

    /// <summary>True while a pause menu is open; the game's play components wait meanwhile.</summary>
    public static bool IsPaused { get; private set; }

    /// <summary>Set in the frame the menu closed, so the key or click that closed it does nothing more.</summary>
    private static int closedFrame = -1;

    /// <summary>The settings the menu changes and saves.</summary>
    public GameSettings Settings { get; set; } = new();

    /// <summary>The best results shown in the level grid.</summary>
    public ILevelResults Results { get; set; } = NoLevelResults.Instance;

    /// <summary>The level numbers of the grid, in order.</summary>
    public IReadOnlyList<int> Levels { get; set; } = [];

    /// <summary>True once Quit was chosen (after the save was written); the host closes the window.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether the menu is open.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The page on show.</summary>
    public MenuPage Page { get; private set; }

    /// <summary>The index of the selected item on the page.</summary>
    public int SelectedIndex { get; private set; }

    /// <summary>The items of the page on show.</summary>
    public IReadOnlyList<MenuItem> Items => ItemsOf(Page);

    /// <summary>The columns of the level grid.</summary>
    public int GridColumns { get; internal set; } = 6;

    internal GameObject? View { get; set; }

    internal GameObject? MainView { get; set; }

    internal GameObject? SettingsView { get; set; }

    internal GameObject? LevelsView { get; set; }

    internal List<MenuItem> MainItems => mainItems;

    internal List<MenuItem> SettingsItems => settingsItems;

    internal List<MenuItem> LevelItems => levelItems;

    /// <summary>True while the play must ignore input: the menu is open, or closed in this very frame.</summary>
    public static bool HoldsInput(Scene? scene) => IsPaused || (scene is not null && closedFrame == scene.Time.Frame);

    internal static void ResetStatics()
    {
        IsPaused = false;
        closedFrame = -1;
    }

    /// <summary>Opens the menu on its main page and stops game time; an open menu stays as it is.</summary>
    public void Open()
    {
        if (IsOpen || Scene is null)
        {
            return;
        }

        IsOpen = true;
        IsPaused = true;
        savedTimeScale = Scene.Time.TimeScale;
        Scene.Time.TimeScale = 0;

        // A drag under way ends here: the menu takes the pointer from now on.
        if (NqInput.isPressDown)
        {
            NqInput.OnMouseUp();
        }

        View?.SetActive(true);
        Show(MenuPage.Main);
        Scene.Log.Info("paused");
    }

    /// <summary>Closes the menu and lets game time run again.</summary>
    public void Close()
    {
        if (!IsOpen || Scene is null)
        {
            return;
        }

        IsOpen = false;
        IsPaused = false;
        closedFrame = closedInFrame = Scene.Time.Frame;
        Scene.Time.TimeScale = savedTimeScale;
        View?.SetActive(false);
        Scene.Log.Info("resumed");
    }

    /// <summary>Shows <paramref name="page"/> with its first usable item selected.</summary>
    public void Show(MenuPage page)
    {
        Page = page;
        MainView?.SetActive(page == MenuPage.Main);
        SettingsView?.SetActive(page == MenuPage.Settings);
        LevelsView?.SetActive(page == MenuPage.Levels);
        if (page == MenuPage.Levels)
        {
            RefreshLevels();
        }

        if (page == MenuPage.Settings)
        {
            RefreshSettings();
        }

        var items = ItemsOf(page);
        int first = 0;
        if (page == MenuPage.Levels)
        {
            // The grid opens on the level being played.
            int current = Scene?.FindFirst<LevelController>()?.CurrentLevelNum ?? 0;
            first = Math.Max(0, items.FindIndex(i => i.Level == current && i.Usable));
        }

        Select(first);
    }

    /// <summary>Presses the selected item, as Enter does.</summary>
    public void PressSelected()
    {
        var items = Items;
        if (SelectedIndex >= 0 && SelectedIndex < items.Count)
        {
            items[SelectedIndex].Button.Click();
        }
    }

    protected override void Update()
    {
        var input = Scene!.Input;
        bool toggle = input.GetKeyDown(Key.P) || input.GetPadButtonDown(PadButton.Start);
        bool back = input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B);
        if (!IsOpen)
        {
            if ((toggle || back) && closedInFrame != Scene.Time.Frame)
            {
                Open();
            }

            return;
        }

        if (Settings.Version != shownVersion && Page == MenuPage.Settings)
        {
            // M or F11 changed a setting while the page is up.
            RefreshSettings();
        }

        if (toggle)
        {
            Close();
            return;
        }

        if (back)
        {
            if (Page == MenuPage.Main)
            {
                Close();
            }
            else
            {
                Show(MenuPage.Main);
            }

            return;
        }

        if (input.GetKeyDown(Key.Q))
        {
            Quit();
            return;
        }

        Navigate(input);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.A))
        {
            PressSelected();
        }
    }

    protected override void OnDestroy()
    {
        if (IsOpen)
        {
            IsPaused = false;
        }
    }

    internal void Resume() => Close();

    internal void RestartLevel()
    {
        Close();
        Scene!.FindFirst<LevelController>()?.ReloadLevel();
    }

    internal void PlayLevel(int level)
    {
        Close();
        Scene!.Log.Info("level " + level.ToString(CultureInfo.InvariantCulture) + " chosen from the level grid");
        Scene.FindFirst<LevelController>()?.SkipToLevel(level);
    }

    internal void Quit()
    {
        DataProcessor.Save();
        QuitRequested = true;
        Scene!.Log.Info("quit from the pause screen");
    }

    internal void ChangeSettings(Action<GameSettings> change)
    {
        int before = Settings.Version;
        change(Settings);
        if (Settings.Version != before)
        {
            SettingsFile.Save(Scene!.DataDirectory, Settings, Scene.Log.Error);
        }

        RefreshSettings();
    }

    private List<MenuItem> ItemsOf(MenuPage page) => page switch
    {
        MenuPage.Settings => settingsItems,
        MenuPage.Levels => levelItems,
        _ => mainItems,
    };

    private void Navigate(InputState input)
    {
        // The stick counts as one step each time it is pushed past half way.
        float sx = input.GetAxis(PadAxis.LeftX);
        float sy = input.GetAxis(PadAxis.LeftY);
        bool pushed = MathF.Abs(sx) > 0.5f || MathF.Abs(sy) > 0.5f;
        bool stickStep = pushed && !stickHeld;
        stickHeld = pushed;
        int dx = (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.Right) || (stickStep && sx > 0.5f) ? 1 : 0)
            - (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.Left) || (stickStep && sx < -0.5f) ? 1 : 0);
        int dy = (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.Down) || (stickStep && sy > 0.5f) ? 1 : 0)
            - (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.Up) || (stickStep && sy < -0.5f) ? 1 : 0);
        if (dx == 0 && dy == 0)
        {
            return;
        }

        var items = Items;
        if (Page == MenuPage.Levels)
        {
            int target = SelectedIndex + dx + (dy * GridColumns);
            if (SelectedIndex == items.Count - 1 && dy < 0)
            {
                // From Back up into the last row of the grid.
                target = items.Count - 2;
            }

            Select(Math.Clamp(target, 0, items.Count - 1));
            return;
        }

        if (dy != 0)
        {
            Select(Math.Clamp(SelectedIndex + dy, 0, items.Count - 1));
        }
        else if (items[SelectedIndex].Step is { } step)
        {
            step(dx);
        }
    }

    private void Select(int index)
    {
        var items = Items;
        SelectedIndex = items.Count == 0 ? 0 : Math.Clamp(index, 0, items.Count - 1);
        for (int i = 0; i < items.Count; i++)
        {
            items[i].Face.Color = i == SelectedIndex ? Selected : items[i].Normal;
        }
    }

    private void RefreshSettings()
    {
        shownVersion = Settings.Version;
        if (settingsItems.Count < 7)
        {
            return;
        }

        var s = Settings;
        settingsItems[0].Label.Value = "Music: " + s.MusicVolume.ToString(CultureInfo.InvariantCulture) + " %";
        settingsItems[1].Label.Value = "Effects: " + s.EffectsVolume.ToString(CultureInfo.InvariantCulture) + " %";
        settingsItems[2].Label.Value = "Mute: " + (s.Mute ? "on" : "off");
        settingsItems[3].Label.Value = "Full screen: " + (s.Fullscreen ? "on" : "off");
        settingsItems[4].Label.Value = "Frame cap: " + (s.FrameCap == 0 ? "none" : s.FrameCap.ToString(CultureInfo.InvariantCulture));
        settingsItems[5].Label.Value = "Vsync: " + (s.VSync ? "on" : "off");
    }

    private void RefreshLevels()
    {
        int reached = 1;
        if (DataProcessor.Data.LevelData is { } data)
        {
            reached = Math.Max(reached, data.LevelNumber);
        }

        for (int i = 0; i < levelItems.Count - 1; i++)
        {
            if (levelItems[i].Level > 0 && Results.Best(levelItems[i].Level) is not null)
            {
                reached = Math.Max(reached, levelItems[i].Level);
            }
        }

        for (int i = 0; i < levelItems.Count - 1; i++)
        {
            var item = levelItems[i];
            int n = item.Level;
            bool open = n <= reached + 1;
            item.Button.Interactable = open;
            string number = n.ToString(CultureInfo.InvariantCulture);
            item.Label.Value = !open ? number + "\nlocked"
                : Results.Best(n) is LevelRecord best ? number + "\n" + Stars(best.Stars) + "\n" + best.Plates.ToString(CultureInfo.InvariantCulture) + " plates"
                : number + "\n---";
            item.Normal = open ? PauseMenuColors.Card : PauseMenuColors.Locked;
        }

        Select(SelectedIndex);
    }

    private static string Stars(int stars) => stars switch
    {
        >= 3 => "***",
        2 => "**-",
        1 => "*--",
        _ => "---",
    };
}
