using Engine.Core;
using Engine.Input;
using Engine.UI;
using Tween;

/// <summary>
/// Brings a result panel up after a delay of game time: the panel pops in without its button,
/// then the button pops in and starts its attention loop. The win adds its sound and confetti.
/// </summary>
public class StateUIPanelController : MonoSingleton<StateUIPanelController>
{
    /// <summary>Root of the win panel, with a <see cref="global::WinUI"/> and a UI rectangle (scene configuration).</summary>
    internal GameObject WinUI = null!;

    /// <summary>Root of the fail panel, with a <see cref="global::FailUI"/> and a UI rectangle (scene configuration).</summary>
    internal GameObject FailUI = null!;

    /// <summary>Shows the win panel <paramref name="_Time"/> seconds of game time from now.</summary>
    public void CallWinUI(float _Time) => Invoke(nameof(OnWin), _Time);

    /// <summary>Shows the fail panel <paramref name="_Time"/> seconds of game time from now.</summary>
    public void CallFailUI(float _Time) => Invoke(nameof(OnFail), _Time);

    // A result that was still on its way when the level was replaced belongs to the old level:
    // a retry in the second before the fail panel would otherwise bring it up over the new run.
    protected override void Awake() => LevelController.Instance.E_LevelRefresh += DropPendingResults;

    protected override void Update()
    {
        // Developer shortcut: the win sequence at once, even over one already running.
        if (DeveloperKeys.Enabled && Scene!.Input.GetKeyDown(Key.W))
        {
            OnWin();
        }
    }

    private void DropPendingResults()
    {
        CancelInvoke(nameof(OnWin));
        CancelInvoke(nameof(OnFail));

        // The start screen of the new level shows at this refresh: a panel still shrinking away
        // would be drawn under it.
        WinUI.GetComponent<UIPanelBase>()?.FinishExit();
        FailUI.GetComponent<UIPanelBase>()?.FinishExit();
    }

    private void OnWin()
    {
        GameLog.Info("ONWIN");
        Nq_AudioManager.Instance.Play(EN_Audio.Win);
        UIEFManager.Instance.ConfettiEmit();
        var panel = WinUI.GetComponent<global::WinUI>()!;
        WinUI.GetComponent<WinResult>()?.Show();
        panel.CloseBtn!.GameObject.SetActive(false);
        Nq_UI_BtnTween.ScaleBounceIn_L(WinUI.GetComponent<RectTransform>()!).OnComplete(panel.OnComeIn);
    }

    private void OnFail()
    {
        var panel = FailUI.GetComponent<global::FailUI>()!;
        panel.CloseBtn!.GameObject.SetActive(false);
        Nq_UI_BtnTween.ScaleBounceIn_L(FailUI.GetComponent<RectTransform>()!).OnComplete(panel.OnComeIn);
    }
}
