using System.Numerics;
using Engine.Core;
using Engine.UI;
using Tween;

/// <summary>
/// The tap-to-start screen. Hidden after creation; each level refresh shows it with a start
/// callback. A tap first starts the shrink-away and then runs the callback, so the run begins on
/// the tap itself; when the shrink ends the tap area is hidden and the callback detached.
/// </summary>
public class TapToStart : Component
{
    internal const string NoInstanceError = "没有对应实例,检查场景中是否有本脚本,或者脚本未能Awake";

    private static TapToStart? instance;

    /// <summary>The tap area; it sits on the screen's own object (scene configuration).</summary>
    public Button button = null!;

    private static Action? Call;

    internal static void ResetStatics()
    {
        instance = null;
        Call = null;
    }

    // Made once: the shrink's end step is handed to a new sequence on every tap.
    private Action? endOfShrink;

    /// <summary>Shows the screen and adds <paramref name="_CB"/> to the tap's listeners.</summary>
    public static void CallTapToStart(Action? _CB)
    {
        if (!instance.IsAlive())
        {
            GameLog.Error(NoInstanceError);
            return;
        }

        Call = _CB;
        instance!.GameObject.SetActive(true);
        if (Call is not null)
        {
            instance.button.OnClick.AddListener(Call);
        }
    }

    protected override void Awake()
    {
        instance = this;
        GameObject.SetActive(false);
        endOfShrink = EndOfShrink;
        button.OnClick.AddListener(ShrinkAway);
    }

    private void ShrinkAway() =>
        Nq_Ui_BgTween.CenterDisappearOut(GetComponent<RectTransform>()!).OnComplete(endOfShrink);

    // Replaces the recipe's own end step.
    private void EndOfShrink()
    {
        button.GameObject.SetActive(false);
        button.Transform.LocalScale = Vector3.One;
        if (Call is not null)
        {
            button.OnClick.RemoveListener(Call);
        }
    }
}
