/// <summary>A panel switchboard that is in the scene but carries no behaviour.</summary>
public class UIController : MonoSingleton<UIController>
{
    /// <summary>The panel to bring up next; never read.</summary>
    public panelBase newPanel = new();

    /// <summary>Does nothing.</summary>
    public void OnPanel()
    {
    }

    /// <summary>Does nothing.</summary>
    public void CallUI()
    {
    }

    protected override void Start() => LevelController.Instance.E_LevelRefresh += () => { };
}
