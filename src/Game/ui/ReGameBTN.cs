using Engine.UI;

/// <summary>The retry button: shown at every level load, it replays the current level at once.</summary>
public class ReGameBTN : CurrencyUIBase<ReGameBTN>
{
    // One shared callback, whichever button is pressed.
    private static readonly Action Replay = static () => LevelController.Instance.ReloadLevel();

    protected override void Awake()
    {
        base.Awake();
        GetComponent<Button>()!.OnClick.AddListener(Replay);
        LevelController.Instance.E_LevelRefresh += () => GameObject.SetActive(true);
    }
}
