/*
 * Runs component methods by name, either later through Schedule and RunDue or at once down an
 * object tree through Broadcast, with NamedMethods turning the name into a delegate. Waiting calls
 * stay in one list in scheduling order. Running or cancelling a call only marks it Done; the sweep
 * at the end of RunDue is the one place that removes records and recycles them. Exceptions from
 * the called methods go to the scene's report, so the remaining calls still run.
 */
using Engine.Core;

namespace Engine.Routines;

/// <summary>Delayed calls by name and broadcasts by name.</summary>
public sealed class CallScheduler
{
    private readonly List<Pending> pending = [];

    // Finished calls' records, reused so that a call made during play allocates nothing.
    private readonly Stack<Pending> free = new();
    /// <summary>
    /// Emptied lists for Broadcast to reuse. It is a stack because a handler may broadcast again,
    /// and the inner call then needs a list of its own.
    /// </summary>
    private readonly Stack<List<Component>> receiverLists = new();
    private readonly Scene scene;
    /// <summary>
    /// Set when some record in pending is Done, so RunDue sweeps only when there is something to
    /// remove.
    /// </summary>
    private bool dirty;

    internal CallScheduler(Scene scene) => this.scene = scene;

    /// <summary>Delayed calls waiting now.</summary>
    public int PendingCount
    {
        get
        {
            // Finished and cancelled records stay in the list until the next sweep, so its Count
            // could be too high.
            int n = 0;
            foreach (var p in pending)
            {
                if (!p.Done)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>
    /// Looks the method up now, so an unknown name is logged here and nothing is queued. A negative
    /// delay counts as 0. Reused records hold old values, so every field is set again.
    /// </summary>
    internal void Schedule(Component target, string name, float seconds)
    {
        var invoker = NamedMethods.Find(target.GetType(), name);
        if (invoker is null)
        {
            scene.Log.Error($"Delayed call \"{name}\": {target.GetType().Name} on \"{target.GameObject.Name}\" has no such method");
            return;
        }

        var call = free.Count > 0 ? free.Pop() : new Pending();
        call.Target = target;
        call.Name = name;
        call.Invoker = invoker;
        call.Due = scene.Time.TimeAsDouble + Math.Max(0f, seconds);
        call.Done = false;
        pending.Add(call);
    }

    internal bool IsPending(Component target, string name)
    {
        foreach (var p in pending)
        {
            if (!p.Done && ReferenceEquals(p.Target, target) && p.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A null name cancels all the target's calls. Records are only marked, because a method run by
    /// RunDue may cancel while that loop is walking the list by index.
    /// </summary>
    internal void Cancel(Component target, string? name)
    {
        foreach (var p in pending)
        {
            if (!p.Done && ReferenceEquals(p.Target, target) && (name is null || p.Name == name))
            {
                p.Done = true;
                dirty = true;
            }
        }
    }

    /// <summary>Runs the delayed calls whose time has come, in the order they were scheduled.</summary>
    internal void RunDue()
    {
        // The count is taken before any call runs: a method that schedules another appends past
        // it, so even a zero delay waits for the next RunDue.
        int count = pending.Count;
        for (int i = 0; i < count; i++)
        {
            var p = pending[i];
            if (p.Done || !scene.Time.Reached(p.Due))
            {
                continue;
            }

            // Marked before the call, so the method sees itself as no longer pending and can
            // schedule itself again, and a throw does not make it repeat.
            p.Done = true;
            dirty = true;
            if (p.Target.IsDestroyed)
            {
                continue;
            }

            try
            {
                p.Invoker(p.Target);
            }
#pragma warning disable CA1031 // a failing call is logged and the frame goes on
            catch (Exception e)
#pragma warning restore CA1031
            {
                scene.ReportException(e);
            }
        }

        if (dirty)
        {
            dirty = false;
            int keep = 0;
            // Moves the live records forward in order and covers those added during the loop
            // above. With A and C done in A, B, C, D, B and D move to slots 0 and 1 and the last
            // two slots are cut.
            for (int i = 0; i < pending.Count; i++)
            {
                var p = pending[i];
                if (!p.Done)
                {
                    pending[keep++] = p;
                    continue;
                }

                // Cleared so that a record waiting for reuse does not keep a component alive.
                p.Target = null!;
                p.Invoker = null!;
                free.Push(p);
            }

            pending.RemoveRange(keep, pending.Count - keep);
        }
    }

    internal void Broadcast(GameObject root, string name, bool requireReceiver)
    {
        // Receivers are gathered first: handlers may re-parent or destroy parts of the tree.
        var receivers = receiverLists.Count > 0 ? receiverLists.Pop() : [];
        try
        {
            Collect(root, name, receivers);
            if (receivers.Count == 0 && requireReceiver)
            {
                scene.Log.Error($"Broadcast \"{name}\" from \"{root.Name}\" has no receiver");
            }

            foreach (var c in receivers)
            {
                // An earlier handler may have destroyed this one since it was gathered. Active
                // state is not checked again, so a receiver deactivated meanwhile is still called.
                if (c.IsDestroyed)
                {
                    continue;
                }

                try
                {
                    NamedMethods.Find(c.GetType(), name)!(c);
                }
#pragma warning disable CA1031 // one failing receiver must not keep the others from their call
                catch (Exception e)
#pragma warning restore CA1031
                {
                    scene.ReportException(e);
                }
            }
        }
        finally
        {
            receivers.Clear();
            receiverLists.Push(receivers);
        }
    }

    /// <summary>
    /// Walks depth first, an object's own components before its children. An inactive or destroyed
    /// object ends the walk for its whole subtree. Only components with the method are added, which
    /// is why Broadcast can use the lookup without a null check.
    /// </summary>
    private static void Collect(GameObject go, string name, List<Component> receivers)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in go.ComponentList)
        {
            if (!c.IsDestroyed && NamedMethods.Find(c.GetType(), name) is not null)
            {
                receivers.Add(c);
            }
        }

        foreach (var child in go.Transform.Children)
        {
            Collect(child.GameObject, name, receivers);
        }
    }

    private sealed class Pending
    {
        public Component Target { get; set; } = null!;

        public string Name { get; set; } = "";

        public Action<Component> Invoker { get; set; } = null!;

        public double Due { get; set; }

        public bool Done { get; set; }
    }
}
