using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>
/// A running deferred routine. Yield <c>null</c> to wait one frame, a <see cref="WaitSeconds"/>
/// for game seconds, <see cref="WaitForPhysicsStep.Instance"/> for the next physics step,
/// another iterator to run it to its end, or a handle to wait for that routine.
/// </summary>
public sealed class RoutineHandle
{
    private readonly List<IEnumerator> stack = [];
    private readonly RoutineScheduler? scheduler;

    internal RoutineHandle(RoutineScheduler? scheduler, Component? owner, IEnumerator routine)
    {
        this.scheduler = scheduler;
        Owner = owner;
        stack.Add(routine);
        IsRunning = scheduler is not null;
    }

    /// <summary>The component the routine runs on.</summary>
    public Component? Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; }

    internal WaitKind Wait { get; set; }

    internal double Due { get; set; }

    internal long Mark { get; set; }

    internal RoutineHandle? Awaited { get; set; }

    internal List<IEnumerator> Stack => stack;

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        if (IsRunning)
        {
            Finish();
        }
    }

    internal void Finish()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        stack.Clear();
        scheduler?.Finished(this);
    }

    internal enum WaitKind
    {
        Frame,
        Seconds,
        PhysicsStep,
        Routine,
    }
}
