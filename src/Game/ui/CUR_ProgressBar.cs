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

    private Portion_lyChange? smoothing;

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
            smoothing ??= new Portion_lyChange(this);
            smoothing.Aim(old, this.value, Scene?.Time.Frame ?? 0);

            // The bar moves every few frames of play; a smoothing still running takes the new aim
            // instead of a new routine, so steady play allocates nothing.
            if (runningSmoothing is { IsRunning: true } running && ReferenceEquals(running.Owner, this))
            {
                return;
            }

            StopRoutine(runningSmoothing);
            // On a hidden bar the engine refuses the routine with its own error line; the value stays stored.
            runningSmoothing = StartRoutine(smoothing);
        }
    }

    /// <summary>Shows the bar.</summary>
    /// <summary>Empty at once, with no smoothing: a new level starts its bar at the start.</summary>
    internal void Restart()
    {
        value = 0;
        smoothing?.Aim(0, 0, Scene?.Time.Frame ?? 0);
        MaskUIBar.FillAmount = 0;
    }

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

    /// <summary>
    /// The smoothing: from the frame after its aim, one step a frame towards the target, stopping
    /// at the first step that reaches or passes it (so it may end up to one step beyond). A new
    /// aim replaces the old one as a fresh start would: the step's direction comes from the value
    /// stored before the write, and nothing moves in the frame of the write. Once there it waits
    /// for the next aim.
    /// </summary>
    private sealed class Portion_lyChange(CUR_ProgressBar bar) : IEnumerator
    {
        private float step;
        private float target;
        private int aimedAt;
        private bool moving;

        public object? Current => null;

        public void Aim(float from, float to, int frame)
        {
            step = to > from ? Step : -Step;
            target = to;
            aimedAt = frame;
            moving = Short();
        }

        public bool MoveNext()
        {
            if (moving && bar.Scene is { } scene && scene.Time.Frame != aimedAt)
            {
                bar.MaskUIBar.FillAmount += step;
                moving = Short();
            }

            return true;
        }

        public void Reset() => throw new NotSupportedException();

        private bool Short() => step > 0 ? bar.MaskUIBar.FillAmount < target : bar.MaskUIBar.FillAmount > target;
    }
}
