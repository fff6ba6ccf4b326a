using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.UI;

/// <summary>
/// A HUD bar whose fill moves one hundredth per frame towards <see cref="Value"/>. It is shown at
/// every level refresh and keeps its value across levels.
/// </summary>
public class CUR_ProgressBar : CurrencyUIBase<CUR_ProgressBar>
{
    private const float Step = 0.01f;

    // Scene configuration: the bar whose fill amount shows the value.
    internal Image MaskUIBar = null!;

    private float value = 0;

    /// <summary>The smoothing routine started last.</summary>
    private static RoutineHandle? runningSmoothing;

    internal static void ResetStatics() => runningSmoothing = null;

    /// <summary>
    /// The target value, kept in [0, 1]. A write stops the smoothing started before and starts a
    /// new one whose direction comes from the value stored before this write.
    /// </summary>
    public float Value
    {
        get => value;
        set
        {
            float old = this.value;
            this.value = Math.Clamp(value, 0f, 1f);
            StopRoutine(runningSmoothing);
            // On a hidden bar the engine refuses the routine with its own error line; the value stays stored.
            runningSmoothing = StartRoutine(Portion_lyChange(old, this.value));
        }
    }

    /// <summary>Shows the bar.</summary>
    public static void _Call() => Call();

    /// <summary>Hides the bar.</summary>
    public static void _Hide() => Hide();

    /// <summary>Does nothing: the value outlives the level.</summary>
    public void Reset()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        var levels = LevelController.Instance;
        levels.E_LevelRefresh += Reset;
        levels.E_LevelRefresh += _Call;
    }

    // Stops at the first step that reaches or passes the target, so it may end up to one step beyond it.
    private IEnumerator Portion_lyChange(float CurrentValue, float _TargetValue)
    {
        float step = _TargetValue > CurrentValue ? Step : -Step;
        while (step > 0 ? MaskUIBar.FillAmount < _TargetValue : MaskUIBar.FillAmount > _TargetValue)
        {
            yield return null;
            MaskUIBar.FillAmount += step;
        }
    }
}
