using Engine.UI;

/// <summary>The win panel: its button goes on to the next level; its "Levels" link opens the level grid.</summary>
public class WinUI : UIPanelBase
{
    /// <summary>Opens the pause menu's level grid, to play another level than the next.</summary>
    public Button? LevelsBtn;

    /// <summary>Brings the button in after the panel itself has popped in.</summary>
    public void OnComeIn() => PopButtonIn();

    protected override void Awake()
    {
        base.Awake();
        CloseBtn!.OnClick.AddListener(() =>
        {
            SetButtonLoop(false);
            LevelController.Instance.NextLevel();
        });
        LevelsBtn?.OnClick.AddListener(OpenLevels);
    }

    private void OpenLevels()
    {
        var menu = Scene?.FindFirst<PauseMenu>();
        if (menu is null)
        {
            return;
        }

        menu.Open();
        menu.Show(MenuPage.Levels);
    }
}
