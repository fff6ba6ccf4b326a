using Tween.Easing;

namespace Tween.Core;

/// <summary>
/// A timeline of tweens. <see cref="Append"/> places a step after everything already there,
/// <see cref="Join"/> runs a step alongside the one added last, <see cref="Insert"/> at a
/// given time, <see cref="AppendInterval"/> adds idle time. Each step keeps its own easing;
/// the sequence's own <see cref="TweenBase.Ease"/> (linear unless set) reshapes the time of
/// the whole timeline. A step reads its start values when the timeline first reaches it.
/// Steps are added before the sequence first runs.
/// </summary>
public sealed class Sequence : TweenBase
{
    /// <summary>The timeline easing of a sequence that sets none.</summary>
    public const Ease DefaultEase = Ease.Linear;

    private readonly List<TweenBase> steps = [];
    private double length;
    private double lastStepStart;
    private double playhead;

    internal Sequence()
        : base(DefaultEase)
    {
    }

    internal override double CycleDuration => length;

    /// <summary>Adds a step after everything already in the sequence.</summary>
    public Sequence Append(TweenBase tween)
    {
        Adopt(tween, length);
        return this;
    }

    /// <summary>Adds a step that starts with the step appended, joined or inserted last (at 0 when none).</summary>
    public Sequence Join(TweenBase tween)
    {
        Adopt(tween, lastStepStart);
        return this;
    }

    /// <summary>Adds a step starting <paramref name="atSeconds"/> after the sequence's start.</summary>
    public Sequence Insert(float atSeconds, TweenBase tween)
    {
        if (!(atSeconds >= 0) || float.IsInfinity(atSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(atSeconds), atSeconds, "A step's start must be a finite number of seconds, 0 or more.");
        }

        Adopt(tween, atSeconds);
        return this;
    }

    /// <summary>Adds idle time at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval must be a finite number of seconds, 0 or more.");
        }

        CheckOpen();
        length += seconds;
        return this;
    }

    internal override void Startup()
    {
    }

    internal override void RenderCycle(int cycle, double cycleTime)
    {
        double d = length;
        if (LoopType == LoopType.Yoyo && (cycle & 1) == 1)
        {
            cycleTime = d - cycleTime;
        }

        double head = d > 0 ? EaseFunctions.Evaluate(Ease, (float)(cycleTime / d)) * d : 0;
        Goto(Math.Clamp(head, 0, d));
    }

    private void Goto(double head)
    {
        if (head >= playhead)
        {
            // Forwards in start order, so a step reads what the steps before it left.
            for (int i = 0; i < steps.Count; i++)
            {
                var step = steps[i];
                if (step.StartInParent > head)
                {
                    break;
                }

                double local = Math.Min(head - step.StartInParent, step.TotalDuration);
                if (!step.Started || local != step.Position)
                {
                    step.MoveTo(local);
                }
            }
        }
        else
        {
            // Backwards in reverse order, so the earliest step has the last word, as it had at that time.
            for (int i = steps.Count - 1; i >= 0; i--)
            {
                var step = steps[i];
                if (!step.Started)
                {
                    continue;
                }

                double local = Math.Clamp(head - step.StartInParent, 0, step.TotalDuration);
                if (local != step.Position)
                {
                    step.MoveTo(local);
                }
            }
        }

        playhead = head;
    }

    private void Adopt(TweenBase tween, double at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (ReferenceEquals(tween, this) || tween.Parent is not null || tween.Started || !tween.IsActive)
        {
            throw new InvalidOperationException("Only a new tween that is in no other sequence can be added to a sequence.");
        }

        if (!tween.IsFinite)
        {
            throw new InvalidOperationException("A tween that loops for ever cannot be a step of a sequence.");
        }

        tween.Parent = this;
        tween.StartInParent = at;

        // Stable by start time: a step goes after every step that starts no later.
        int index = steps.Count;
        while (index > 0 && steps[index - 1].StartInParent > at)
        {
            index--;
        }

        steps.Insert(index, tween);
        length = Math.Max(length, at + tween.TotalDuration);
        lastStepStart = at;

        // The sequence runs in the scene of its first step.
        if (steps.Count == 1 && tween.Runner is { } runner && !ReferenceEquals(runner, Runner))
        {
            runner.Add(this);
        }
    }

    private void CheckOpen()
    {
        if (Started || !IsActive)
        {
            throw new InvalidOperationException("A sequence cannot be changed once it has started or ended.");
        }
    }
}
