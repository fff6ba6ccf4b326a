/// <summary>The win panel: its button goes on to the next level.</summary>
public class WinUI : UIPanelBase
{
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
    }
}
