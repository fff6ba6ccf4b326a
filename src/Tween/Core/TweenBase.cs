using Tween.Easing;

namespace Tween.Core;

/// <summary>
/// What single tweens and sequences share: a timeline of one cycle played <see cref="Loops"/>
/// times, an easing, callbacks and the controls. A new tween plays by itself from the next
/// frame; it reads its start values when it first runs. Tweens inside a sequence are driven by
/// that sequence and ignore their own controls.
/// </summary>
public abstract class TweenBase
{
    // Elapsed time is a double sum of float frame times; this absorbs their drift at the end.
    internal const double EndTolerance = 1e-6;

    private Action? onComplete;
    private Action? onUpdate;
    private bool killed;
    private bool reachedEnd;

    private protected TweenBase(Ease ease) => Ease = ease;

    /// <summary>The easing of the whole timeline of this tween.</summary>
    public Ease Ease { get; set; }

    /// <summary>How many times the timeline plays; -1 for ever.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>How each next cycle starts.</summary>
    public LoopType LoopType { get; private set; }

    /// <summary>Seconds of one cycle.</summary>
    public float Duration => (float)CycleDuration;

    /// <summary>Game seconds played so far, over all cycles.</summary>
    public float Elapsed => (float)Position;

    /// <summary>True until the tween completes or is killed (inside a sequence: while the sequence is).</summary>
    public bool IsActive => !killed && (Parent is null || Parent.IsActive);

    /// <summary>True while paused by <see cref="Pause"/>.</summary>
    public bool IsPaused { get; private set; }

    internal TweenRunner? Runner { get; set; }

    internal int RegisteredFrame { get; set; }

    internal Sequence? Parent { get; set; }

    internal double StartInParent { get; set; }

    internal double Position { get; private set; }

    internal bool Started { get; private set; }

    internal abstract double CycleDuration { get; }

    internal bool IsFinite => Loops > 0;

    internal double TotalDuration => Loops > 0 ? CycleDuration * Loops : double.PositiveInfinity;

    /// <summary>Freezes the tween where it is.</summary>
    public void Pause()
    {
        if (Parent is null)
        {
            IsPaused = true;
        }
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (Parent is null)
        {
            IsPaused = false;
        }
    }

    /// <summary>
    /// Stops the tween for good. Without <paramref name="complete"/> the properties keep their
    /// current values and no completion runs; with it, this is <see cref="Complete"/>.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Parent is not null || killed)
        {
            return;
        }

        if (complete)
        {
            Complete();
        }
        else
        {
            killed = true;
        }
    }

    /// <summary>
    /// Jumps to the end values (for endless loops: the end of the current cycle), ends the tween
    /// and runs its completion, once. A tween whose target has been destroyed just ends.
    /// </summary>
    public void Complete()
    {
        if (Parent is not null || !IsActive)
        {
            return;
        }

        try
        {
            JumpToEnd();
        }
        catch (Engine.Core.MissingObjectException)
        {
            killed = true;
            return;
        }

        Finish();
    }

    internal void SetOnComplete(Action? action) => onComplete = action;

    internal void SetOnUpdate(Action? action) => onUpdate = action;

    internal void ApplyLoops(int loops, LoopType loopType)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException("Set a tween's loops before adding it to a sequence.");
        }

        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
    }

    /// <summary>Called once, just before the first time the tween is drawn: read start values here.</summary>
    internal abstract void Startup();

    /// <summary>Shows the tween at <paramref name="cycleTime"/> (0 to one cycle) of cycle <paramref name="cycle"/>.</summary>
    internal abstract void RenderCycle(int cycle, double cycleTime);

    /// <summary>Plays the timeline to <paramref name="position"/> (clamped to it), passing the cycle ends on the way.</summary>
    internal void MoveTo(double position)
    {
        double total = TotalDuration;
        position = Math.Clamp(position, 0, total);
        if (!Started)
        {
            Started = true;
            Startup();
        }

        double d = CycleDuration;
        int from = CycleAt(Position, d);
        int to = CycleAt(position, d);
        if (to > from)
        {
            RenderCycle(from, d);
            // Only the last skipped cycle's end matters; frames far longer than a cycle skip the rest.
            for (int c = Math.Max(from + 1, to - 1); c < to; c++)
            {
                RenderCycle(c, 0);
                RenderCycle(c, d);
            }

            RenderCycle(to, 0);
        }
        else if (to < from)
        {
            // Played backwards (by a parent sequence) into an earlier cycle: enter it from its end.
            RenderCycle(from, 0);
            RenderCycle(to, d);
        }

        RenderCycle(to, position - (to * d));
        Position = position;
        onUpdate?.Invoke();

        bool atEnd = position >= total;
        if (atEnd && !reachedEnd && Parent is not null)
        {
            reachedEnd = true;
            onComplete?.Invoke();
        }

        reachedEnd = atEnd;
    }

    /// <summary>Ends a top-level tween that reached its end and runs its completion.</summary>
    internal void Finish()
    {
        if (killed)
        {
            return;
        }

        killed = true;
        onComplete?.Invoke();
    }

    /// <summary>Ends the tween without completion (its target is gone or a callback failed).</summary>
    internal void EndSilently() => killed = true;

    private void JumpToEnd()
    {
        if (IsFinite)
        {
            MoveTo(TotalDuration);
            return;
        }

        if (!Started)
        {
            MoveTo(0);
        }

        RenderCycle(CycleAt(Position, CycleDuration), CycleDuration);
        onUpdate?.Invoke();
    }

    private int CycleAt(double position, double cycle)
    {
        if (!(cycle > 0))
        {
            return 0;
        }

        if (IsFinite && position >= TotalDuration)
        {
            return Loops - 1;
        }

        double c = Math.Floor(position / cycle);
        return c >= int.MaxValue ? int.MaxValue : (int)c;
    }
}
