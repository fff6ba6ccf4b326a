/// <summary>The fail panel: its button plays the level again.</summary>
public class FailUI : UIPanelBase
{
    /// <summary>Brings the button in after the panel itself has popped in.</summary>
    public void OnComeIn() => PopButtonIn();

    protected override void Awake()
    {
        base.Awake();
        CloseBtn!.OnClick.AddListener(() =>
        {
            SetButtonLoop(false);
            LevelController.Instance.ReloadLevel();
        });
    }
}
