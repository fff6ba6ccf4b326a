namespace Engine.Core;

/// <summary>
/// The life of every component of one scene: waking (creation hook), enabling and disabling,
/// the first-frame queue, the live lists the frame and after-frame hooks walk, and destruction,
/// now or at the end of the frame. Components created during a frame wait in a pending list
/// and join the live lists at the start of the next frame's hooks, so no walk sees its list
/// change under it. Only components whose type has a frame or after-frame hook are in those
/// lists: the many that have none (colliders, renderers, most props) cost nothing per frame. Every hook runs inside a catch: a failure is logged through the scene and
/// the next component runs.
/// </summary>
internal sealed class ComponentLifecycle(Scene scene)
{
    private static readonly Predicate<Component> IsDestroyedComponent = static c => c.IsDestroyed;
    private static readonly Comparison<Component> ByRunOrder = static (a, b) =>
        a.TypeInfo.RunOrder != b.TypeInfo.RunOrder ? a.TypeInfo.RunOrder.CompareTo(b.TypeInfo.RunOrder) : a.Sequence.CompareTo(b.Sequence);

    // Each in run order, ties in the order they joined; a subset of one live list would be.
    private readonly List<Component> updaters = [];
    private readonly List<Component> lateUpdaters = [];
    private readonly List<Component> pendingLive = [];
    private readonly List<Component> startQueue = [];
    private readonly List<Component> startBatch = [];
    private readonly Stack<List<GameObject>> activationLists = new();
    private readonly List<object> destroyAtEnd = [];
    private readonly List<(object Target, double Due)> destroyLater = [];
    private long nextSequence;
    private bool liveDirty;

    private enum Hook
    {
        Awake,
        Enable,
        Disable,
        Start,
        Update,
        LateUpdate,
        Destroy,
    }

    public void ComponentAdded(Component c)
    {
        if (c.GameObject.ActiveInHierarchy)
        {
            WakeAndEnable(c);
        }
    }

    public void RefreshEnabledState(Component c)
    {
        bool should = c.Awoken && !c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy;
        if (should == c.EnabledState)
        {
            return;
        }

        c.EnabledState = should;
        if (should)
        {
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                startQueue.Add(c);
            }

            RunHook(c, Hook.Enable);
        }
        else
        {
            RunHook(c, Hook.Disable);
        }
    }

    /// <summary>
    /// Applies a change of active-in-hierarchy to an object and, in tree order, below it. An
    /// activation marks the whole subtree active before any hook runs, so a creation hook of the
    /// root already finds its children's components (and scene searches find them too).
    /// </summary>
    public void ApplyActivation(GameObject go, bool active)
    {
        if (!active)
        {
            Deactivate(go);
            return;
        }

        // Hooks may activate other subtrees inside this walk, so each walk takes its own list.
        var woken = activationLists.Count > 0 ? activationLists.Pop() : [];
        MarkActive(go, woken);
        for (int n = 0; n < woken.Count; n++)
        {
            var obj = woken[n];
            var list = obj.ComponentList;
            obj.BeginComponentWalk();

            // A hook earlier in the walk may have deactivated this object again: it stays asleep.
            for (int i = 0; i < list.Count && obj.ActiveInHierarchy; i++)
            {
                WakeAndEnable(list[i]);
            }

            obj.EndComponentWalk();
        }

        woken.Clear();
        activationLists.Push(woken);
    }

    /// <summary>New components join the live lists, each after every other of its run order.</summary>
    public void JoinNewComponents()
    {
        if (liveDirty)
        {
            liveDirty = false;
            updaters.RemoveAll(IsDestroyedComponent);
            lateUpdaters.RemoveAll(IsDestroyedComponent);
        }

        foreach (var c in pendingLive)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            var info = c.TypeInfo;
            if (info.HasUpdate)
            {
                InsertInRunOrder(updaters, c);
            }

            if (info.HasLateUpdate)
            {
                InsertInRunOrder(lateUpdaters, c);
            }
        }

        pendingLive.Clear();
    }

    public void RunStarts()
    {
        if (startQueue.Count == 0)
        {
            return;
        }

        // The batch is this frame's; components queued while these hooks run wait in the
        // queue for the next frame. First-frame hooks follow run order like every other phase.
        startBatch.AddRange(startQueue);
        startQueue.Clear();
        if (startBatch.Count > 1)
        {
            startBatch.Sort(ByRunOrder);
        }

        for (int i = 0; i < startBatch.Count; i++)
        {
            var c = startBatch[i];
            if (c.IsDestroyed)
            {
                c.StartQueued = false;
            }
            else if (c.EnabledState)
            {
                c.StartQueued = false;
                c.Started = true;
                RunHook(c, Hook.Start);
            }
            else
            {
                // Disabled before its first frame: enabling it again queues it anew, so it waits
                // outside the queue instead of being sorted every frame.
                c.StartQueued = false;
            }
        }

        startBatch.Clear();
    }

    public void RunUpdates()
    {
        for (int i = 0; i < updaters.Count; i++)
        {
            var c = updaters[i];
            if (c.Started && c.EnabledState)
            {
                RunHook(c, Hook.Update);
            }
        }
    }

    public void RunLateUpdates()
    {
        for (int i = 0; i < lateUpdaters.Count; i++)
        {
            var c = lateUpdaters[i];
            if (c.Started && c.EnabledState)
            {
                RunHook(c, Hook.LateUpdate);
            }
        }
    }

    public void DestroyAtEndOfFrame(object target) => destroyAtEnd.Add(target);

    public void DestroyLater(object target, double due) => destroyLater.Add((target, due));

    /// <summary>End-of-frame destruction, with the timed destructions that came due this frame.</summary>
    public void RunEndOfFrameDestruction()
    {
        for (int i = 0; i < destroyLater.Count; i++)
        {
            if (scene.Time.Reached(destroyLater[i].Due))
            {
                destroyAtEnd.Add(destroyLater[i].Target);
                destroyLater.RemoveAt(i--);
            }
        }

        // Destruction hooks may queue more; those go in this same pass.
        for (int i = 0; i < destroyAtEnd.Count; i++)
        {
            switch (destroyAtEnd[i])
            {
                case GameObject go:
                    DestroyNow(go);
                    break;
                case Component c:
                    DestroyNow(c);
                    break;
            }
        }

        destroyAtEnd.Clear();
    }

    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed || go.Destroying)
        {
            return;
        }

        RunDestroyHooks(go);
        go.Transform.DetachFromParent();
        MarkDestroyed(go);
        liveDirty = true;
    }

    public void DestroyNow(Component component)
    {
        // While its object is being destroyed, the object's walk gives each component its hooks once.
        if (component.IsDestroyed || component.GameObject.Destroying)
        {
            return;
        }

        component.ComponentDestroyed = true;
        scene.Routines.StopAll(component);
        if (component.EnabledState)
        {
            component.EnabledState = false;
            RunHook(component, Hook.Disable);
        }

        if (component.Awoken)
        {
            RunHook(component, Hook.Destroy);
        }

        component.GameObject.RemoveComponent(component);
        liveDirty = true;
    }

    private static void InsertInRunOrder(List<Component> list, Component c)
    {
        // Sequences only grow, so a new component goes after every other of its run order.
        int order = c.TypeInfo.RunOrder;
        int index = list.Count;
        while (index > 0 && list[index - 1].TypeInfo.RunOrder > order)
        {
            index--;
        }

        list.Insert(index, c);
    }

    private static void MarkActive(GameObject go, List<GameObject> marked)
    {
        go.SetActiveInHierarchyRaw(true);
        marked.Add(go);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy && child.ComputeActive())
            {
                MarkActive(child, marked);
            }
        }
    }

    private void Deactivate(GameObject go)
    {
        go.SetActiveInHierarchyRaw(false);
        var list = go.ComponentList;
        go.BeginComponentWalk();
        scene.Routines.StopAllOn(go);
        for (int i = 0; i < list.Count; i++)
        {
            RefreshEnabledState(list[i]);
        }

        go.EndComponentWalk();

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveInHierarchy && !child.ComputeActive())
            {
                Deactivate(child);
            }
        }
    }

    private void WakeAndEnable(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Sequence = nextSequence++;
            pendingLive.Add(c);
            RunHook(c, Hook.Awake);
            if (c.IsDestroyed)
            {
                return;
            }
        }

        RefreshEnabledState(c);
    }

    private void RunDestroyHooks(GameObject go)
    {
        go.Destroying = true;
        scene.Routines.StopAllOn(go);
        var list = go.ComponentList;
        go.BeginComponentWalk();
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.ComponentDestroyed)
            {
                continue;
            }

            if (c.EnabledState)
            {
                c.EnabledState = false;
                RunHook(c, Hook.Disable);
            }

            if (c.Awoken)
            {
                RunHook(c, Hook.Destroy);
            }
        }

        go.EndComponentWalk();
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            RunDestroyHooks(children[i].GameObject);
        }
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        go.SetActiveInHierarchyRaw(false);
        foreach (var child in go.Transform.Children)
        {
            MarkDestroyed(child.GameObject);
        }
    }

    private void RunHook(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.Enable: c.OnEnable(); break;
                case Hook.Disable: c.OnDisable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.Update: c.Update(); break;
                case Hook.LateUpdate: c.LateUpdate(); break;
                case Hook.Destroy: c.OnDestroy(); break;
            }
        }
#pragma warning disable CA1031 // a failing hook is logged and the next component runs
        catch (Exception e)
#pragma warning restore CA1031
        {
            scene.ReportException(e);
        }
    }
}
