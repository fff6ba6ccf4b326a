/*
 * Drives iterator-based routines by stepping each one to its next wait and resuming it when that
 * wait is over. A start runs the routine at once up to its first wait; after that, the frame walk
 * and the physics walk each resume the kinds of wait they serve, both through the same stepping
 * method. That method records on the handle what is awaited, and the walks test it against the
 * scene's clock. Ended routines stay in the shared list, flagged as dirty, until the frame walk
 * finishes and sweeps them out.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>Runs the scene's deferred routines at their waits.</summary>
public sealed class RoutineScheduler
{
    private static readonly Predicate<RoutineHandle> IsDone = static r => !r.IsRunning;
    private readonly List<RoutineHandle> routines = [];
    private readonly Scene scene;
    /// <summary>
    /// Set when a listed routine ends, so the list is only searched for ended entries when there
    /// may be some.
    /// </summary>
    private bool dirty;

    internal RoutineScheduler(Scene scene) => this.scene = scene;

    /// <summary>Routines running now.</summary>
    public int Count => routines.Count - (dirty ? CountDone() : 0);

    internal RoutineHandle Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!CanRun(owner))
        {
            string why = owner.IsDestroyed || owner.GameObject.Destroying ? "destroyed" : "inactive";
            scene.Log.Error($"Routine \"{routine.GetType().Name}\" could not be started: the object \"{owner.GameObject.Name}\" is {why}");
            // With no scheduler the handle is never running, so a routine that yields it resumes
            // at a later frame walk instead of waiting forever.
            return new RoutineHandle(null, owner, routine);
        }

        var handle = new RoutineHandle(this, owner, routine);
        // Listed before its first step, so a stop by owner made from inside that step finds it.
        routines.Add(handle);
        Advance(handle);
        return handle;
    }

    internal void StopAll(Component owner)
    {
        // Finishing only flags an entry and removes nothing, so the index stays valid.
        for (int i = 0; i < routines.Count; i++)
        {
            if (ReferenceEquals(routines[i].Owner, owner))
            {
                routines[i].Finish();
            }
        }
    }

    internal void StopAllOn(GameObject gameObject)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            var owner = routines[i].Owner;
            if (owner is not null && ReferenceEquals(owner.GameObject, gameObject))
            {
                routines[i].Finish();
            }
        }
    }

    internal void Finished(RoutineHandle handle) => dirty = true;

    /// <summary>Resumes routines waiting for a frame, for game seconds or for another routine.</summary>
    internal void RunFrameWaits()
    {
        // Routines started while this walk runs are past the count and wait for the next frame.
        int count = routines.Count;
        int frame = scene.Time.Frame;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning)
            {
                continue;
            }

            // A waiter listed after the routine it awaits can resume in the same walk that ends
            // it; one listed before it resumes in the next walk.
            bool ready = r.Wait switch
            {
                RoutineHandle.WaitKind.Frame => frame > r.Mark,
                RoutineHandle.WaitKind.Seconds => scene.Time.Reached(r.Due),
                RoutineHandle.WaitKind.Routine => r.Awaited is null || !r.Awaited.IsRunning,
                _ => false,
            };
            if (ready)
            {
                Advance(r);
            }
        }

        Compact();
    }

    /// <summary>Resumes routines waiting for a physics step that has now been taken.</summary>
    internal void RunPhysicsWaits()
    {
        int count = routines.Count;
        long step = scene.Time.FixedStepCount;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsRunning && r.Wait == RoutineHandle.WaitKind.PhysicsStep && step > r.Mark)
            {
                Advance(r);
            }
        }
    }

    private void Advance(RoutineHandle r)
    {
        var stack = r.Stack;
        while (r.IsRunning && stack.Count > 0)
        {
            var top = stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
#pragma warning disable CA1031 // a failing routine must not stop the frame: it is logged and ended
            catch (Exception e)
#pragma warning restore CA1031
            {
                scene.ReportException(e);
                r.Finish();
                return;
            }

            // The step may have stopped its own routine, which empties the stack; going on would
            // remove at index -1 or record a wait for an ended routine.
            if (!r.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                // The iterator below resumes in this same call, so returning from a nested one
                // costs no frame.
                stack.RemoveAt(stack.Count - 1);
                continue;
            }

            switch (top.Current)
            {
                case IEnumerator nested:
                    stack.Add(nested);
                    continue;
                case WaitSeconds wait:
                    r.Wait = RoutineHandle.WaitKind.Seconds;
                    // Counted from the current game time: 0.5 s yielded at 3.0 is due at 3.5.
                    r.Due = scene.Time.TimeAsDouble + wait.Seconds;
                    return;
                case WaitForPhysicsStep:
                    r.Wait = RoutineHandle.WaitKind.PhysicsStep;
                    r.Mark = scene.Time.FixedStepCount;
                    return;
                case RoutineHandle other:
                    r.Wait = RoutineHandle.WaitKind.Routine;
                    r.Awaited = other;
                    return;
                default:
                    r.Wait = RoutineHandle.WaitKind.Frame;
                    // Any other value, null included, waits a frame: marked in frame 5, it is
                    // ready from frame 6.
                    r.Mark = scene.Time.Frame;
                    return;
            }
        }

        r.Finish();
    }

    private static bool CanRun(Component owner) =>
        !owner.IsDestroyed && !owner.GameObject.Destroying && owner.GameObject.ActiveInHierarchy;

    private void Compact()
    {
        if (dirty)
        {
            dirty = false;
            routines.RemoveAll(IsDone);
        }
    }

    private int CountDone()
    {
        int n = 0;
        foreach (var r in routines)
        {
            if (!r.IsRunning)
            {
                n++;
            }
        }

        return n;
    }
}
