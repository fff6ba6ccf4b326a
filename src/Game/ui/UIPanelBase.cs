using Engine.Core;
using Engine.UI;
using Tween;

/// <summary>
/// A full-screen panel with one button. Pressing it makes the button stop reacting and shrinks
/// the panel away; derived panels add what the press leads to. Showing the panel again makes
/// the button react again.
/// </summary>
public class UIPanelBase : Component
{
    internal const string MissingCloseBtn = "未指定的Close Btn";

    /// <summary>The panel's single button (scene configuration); its object carries the attention loop.</summary>
    public Button? CloseBtn;

    [NotCopied]
    private Tween.Core.Sequence? exit;

    /// <summary>Wires the button; without one the panel fails here and derived panels set nothing up.</summary>
    protected override void Awake()
    {
        if (CloseBtn is null)
        {
            throw new ArgumentException(MissingCloseBtn);
        }

        CloseBtn.OnClick.AddListener(Close);
    }

    protected override void OnEnable()
    {
        // A panel that failed its creation has no button to bring back.
        if (CloseBtn is not null)
        {
            CloseBtn.Interactable = true;
        }
    }

    /// <summary>Pops the button in; once it has landed its attention loop starts.</summary>
    protected void PopButtonIn()
    {
        var button = CloseBtn!;
        Nq_UI_BtnTween.ScaleBounceIn(button.GetComponent<RectTransform>()!)
            .OnComplete(() => SetButtonLoop(true));
    }

    /// <summary>Starts (enable) or kills where it is (disable) the button's attention loop.</summary>
    protected void SetButtonLoop(bool on) => CloseBtn!.GetComponent<Nq_UI_Animation>()!.Enabled = on;

    private void Close()
    {
        CloseBtn!.Interactable = false;
        exit = Nq_Ui_BgTween.CenterDisappearOut(GetComponent<RectTransform>()!);
    }

    /// <summary>A panel still on its way out is gone now (a new level is in place and its start screen comes next).</summary>
    internal void FinishExit()
    {
        if (exit is { IsActive: true } running)
        {
            running.Complete();
        }

        exit = null;
    }
}
