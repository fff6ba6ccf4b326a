using Engine.Audio;
using Engine.Input;
using Engine.Logging;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Routines;
using Engine.Timing;
using Engine.UI;

namespace Engine.Core;

/// <summary>
/// The loaded scene: the object tree, the clock, routines, calls by name, input,
/// resources, the log and the seeded random source. <see cref="RunFrame"/> runs one frame:
/// <list type="number">
/// <item>input is read; <see cref="ScenePhase.Input"/> systems (UI clicks) run;</item>
/// <item>one physics step per 0.02 s of game time (at most five): <see cref="ScenePhase.PhysicsStep"/>
/// systems, then routines waiting for a step;</item>
/// <item>first-frame hooks of new components;</item>
/// <item>frame hooks;</item>
/// <item>delayed calls, then routines, whose time has come;</item>
/// <item><see cref="ScenePhase.AfterUpdate"/> systems (tweens);</item>
/// <item>after-frame hooks;</item>
/// <item>end-of-frame and timed destruction, then <see cref="ScenePhase.EndOfFrame"/> systems.</item>
/// </list>
/// The host draws after that.
/// </summary>
public sealed class Scene : IDisposable
{
    /// <summary>The seed of the random source when none is given.</summary>
    public const int DefaultSeed = 20261222;

    private static readonly Predicate<Component> IsDestroyedComponent = static c => c.IsDestroyed;
    private static readonly Comparison<Component> ByRunOrder = static (a, b) =>
        a.TypeInfo.RunOrder != b.TypeInfo.RunOrder ? a.TypeInfo.RunOrder.CompareTo(b.TypeInfo.RunOrder) : a.Sequence.CompareTo(b.Sequence);
    private readonly List<GameObject> roots = [];
    private readonly List<Component> live = [];
    private readonly List<Component> pendingLive = [];
    private readonly List<Component> startQueue = [];
    private readonly List<Component> startBatch = [];
    private readonly List<object> destroyAtEnd = [];
    private readonly List<(object Target, double Due)> destroyLater = [];
    private readonly List<(ISceneSystem System, int Order)>[] systems;
    private readonly FixedStepAccumulator physicsClock = new();
    private readonly Stack<List<GameObject>> activationLists = new();
    private long nextSequence;
    private bool liveDirty;

    /// <summary>A new empty scene.</summary>
    public Scene(int seed = DefaultSeed, IResourceStore? resources = null)
    {
        Log = new Log(() => Time.Frame);
        Routines = new RoutineScheduler(this);
        Calls = new CallScheduler(this);
        Resources = resources ?? new ResourceRegistry();
        Seed = seed;
        Random = new Random(seed);
        systems = new List<(ISceneSystem, int)>[Enum.GetValues<ScenePhase>().Length];
        for (int i = 0; i < systems.Length; i++)
        {
            systems[i] = [];
        }

        // The engine's own systems exist from the start, each in its place, so no host or
        // object creation order can move them.
        UI = new UISystem(this);
        AddSystem(ScenePhase.Input, UI, SystemOrder.UI);
        AddSystem(ScenePhase.EndOfFrame, UI, SystemOrder.UI);
        Physics = new PhysicsWorld(this);
        AddSystem(ScenePhase.PhysicsStep, Physics, SystemOrder.Physics);
        Particles = new ParticleWorld();
        AddSystem(ScenePhase.AfterUpdate, Particles, SystemOrder.Particles);
        Render = new RenderWorld();
        AddSystem(ScenePhase.EndOfFrame, Render, SystemOrder.Render);
        Audio = new AudioSystem(this);
        AddSystem(ScenePhase.EndOfFrame, Audio, SystemOrder.Audio);

        Current = this;
    }

    /// <summary>
    /// The scene the game plays in: the last one made. Game code that must reach "the loaded
    /// scene" from class-level members reads this; engine code never does.
    /// </summary>
    public static Scene? Current { get; private set; }

    /// <summary>The clock.</summary>
    public FrameClock Time { get; } = new();

    /// <summary>The log.</summary>
    public Log Log { get; }

    /// <summary>This frame's pointer and keys.</summary>
    public InputState Input { get; } = new();

    /// <summary>Where input events come from (null: none).</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Resources by name.</summary>
    public IResourceStore Resources { get; set; }

    /// <summary>The game's one source of random numbers, seeded.</summary>
    public Random Random { get; }

    /// <summary>The seed of <see cref="Random"/>.</summary>
    public int Seed { get; }

    /// <summary>The wall clock, for the few things that record real dates; tests may replace it.</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;

    /// <summary>Folder for the save file and other per-user data.</summary>
    public string DataDirectory { get; set; } = Path.GetTempPath();

    /// <summary>Screen size in pixels (the virtual screen when headless).</summary>
    public System.Numerics.Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>Deferred routines.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Delayed calls and broadcasts by name.</summary>
    public CallScheduler Calls { get; }

    internal UISystem UI { get; }

    internal PhysicsWorld Physics { get; }

    internal ParticleWorld Particles { get; }

    internal RenderWorld Render { get; }

    internal AudioSystem Audio { get; }

    /// <summary>Exceptions caught from hooks, routines, calls and callbacks so far.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Root objects in order.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Creates an active object at the root or under a parent (local values zero).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        CheckParent(parent);
        var go = new GameObject(name, this);
        if (parent is null)
        {
            roots.Add(go);
        }
        else
        {
            parent.AttachChildRaw(go.Transform);
        }

        go.SetActiveInHierarchyRaw(go.ComputeActive());
        return go;
    }

    /// <summary>
    /// Copies a template (or a scene object) into the scene, at the root or under
    /// <paramref name="parent"/>. The copy keeps the source's local values unless
    /// <paramref name="worldPositionStays"/> treats them as world values. Creation and enable
    /// hooks of the copy run, in tree order, once the whole copy exists.
    /// </summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
        {
            throw new MissingObjectException(template.Name);
        }

        CheckParent(parent);

        var copy = TemplateCopier.Copy(template, this);
        if (parent is null)
        {
            roots.Add(copy);
        }
        else
        {
            parent.AttachChildRaw(copy.Transform);
            if (worldPositionStays)
            {
                var t = template.Transform;
                copy.Transform.LocalScale = Vector3Divide(t.LocalScale, parent.LossyScale);
                copy.Transform.Rotation = t.LocalRotation;
                copy.Transform.Position = t.LocalPosition;
            }
        }

        copy.HierarchyChanged();
        return copy;
    }

    /// <summary>Destroys the object at the end of this frame.</summary>
    public void Destroy(GameObject gameObject)
    {
        if (gameObject.IsAlive())
        {
            destroyAtEnd.Add(gameObject);
        }
    }

    /// <summary>Destroys the component at the end of this frame.</summary>
    public void Destroy(Component component)
    {
        if (component.IsAlive())
        {
            destroyAtEnd.Add(component);
        }
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(GameObject gameObject, float seconds)
    {
        if (gameObject.IsAlive())
        {
            destroyLater.Add((gameObject, Time.TimeAsDouble + seconds));
        }
    }

    /// <summary>Destroys the component after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(Component component, float seconds)
    {
        if (component.IsAlive())
        {
            destroyLater.Add((component, Time.TimeAsDouble + seconds));
        }
    }

    /// <summary>
    /// Destroys the object and everything below it now: each awake component runs its
    /// disable hook (if enabled) and then its destruction hook, in tree order, inside this call.
    /// </summary>
    public void DestroyImmediate(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (gameObject.IsDestroyed || gameObject.Destroying)
        {
            return;
        }

        RunDestroyHooks(gameObject);
        gameObject.Transform.DetachFromParent();
        MarkDestroyed(gameObject);
        liveDirty = true;
    }

    /// <summary>Destroys one component now.</summary>
    public void DestroyImmediate(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);

        // While its object is being destroyed, the object's walk gives each component its hooks once.
        if (component.IsDestroyed || component.GameObject.Destroying)
        {
            return;
        }

        component.ComponentDestroyed = true;
        Routines.StopAll(component);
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

    /// <summary>The first component of type T on an active object, in scene order.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type T on active objects, in scene order.</summary>
    public void FindAll<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var root in roots)
        {
            root.CollectInChildren(results, includeInactive: false);
        }
    }

    /// <summary>The first active object with the tag, in scene order.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in roots)
        {
            var found = FindTag(root, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Registers a system to run at a phase of every frame, at <paramref name="order"/> within it
    /// (see <see cref="SystemOrder"/>; lower first, ties in registration order).
    /// </summary>
    public void AddSystem(ScenePhase phase, ISceneSystem system, int order = SystemOrder.Default)
    {
        ArgumentNullException.ThrowIfNull(system);
        var list = systems[(int)phase];
        int index = list.Count;
        while (index > 0 && list[index - 1].Order > order)
        {
            index--;
        }

        list.Insert(index, (system, order));
    }

    /// <summary>Fills <paramref name="results"/> with the systems of a phase in the order they run.</summary>
    public void GetSystems(ScenePhase phase, List<ISceneSystem> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var (system, _) in systems[(int)phase])
        {
            results.Add(system);
        }
    }

    /// <summary>The first registered system of type T, or null.</summary>
    public T? GetSystem<T>()
        where T : class, ISceneSystem
    {
        foreach (var list in systems)
        {
            foreach (var (s, _) in list)
            {
                if (s is T t)
                {
                    return t;
                }
            }
        }

        return null;
    }

    /// <summary>Logs an exception the engine caught and counts it.</summary>
    public void ReportException(Exception exception)
    {
        ExceptionCount++;
        Log.Exception(exception);
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> real time.</summary>
    public void RunFrame(float realSeconds)
    {
        Time.BeginFrame(realSeconds);

        Input.BeginFrame();
        InputSource?.Apply(Time.Frame, Input);
        RunSystems(ScenePhase.Input);

        int steps = physicsClock.Add(Time.DeltaTime);
        for (int i = 0; i < steps; i++)
        {
            Time.FixedStepCount++;
            RunSystems(ScenePhase.PhysicsStep);
            Routines.RunPhysicsWaits();
        }

        MergeNewComponents();
        RunStarts();

        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.Started && c.EnabledState && c.TypeInfo.HasUpdate)
            {
                RunHook(c, Hook.Update);
            }
        }

        Calls.RunDue();
        Routines.RunFrameWaits();
        RunSystems(ScenePhase.AfterUpdate);

        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.Started && c.EnabledState && c.TypeInfo.HasLateUpdate)
            {
                RunHook(c, Hook.LateUpdate);
            }
        }

        RunEndOfFrameDestruction();
        RunSystems(ScenePhase.EndOfFrame);
    }

    /// <summary>Destroys every object; the scene stays usable but empty.</summary>
    public void Dispose()
    {
        while (roots.Count > 0)
        {
            DestroyImmediate(roots[^1]);
        }

        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (roots.Remove(go))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), go);
        }
    }

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal void ComponentAdded(Component c)
    {
        if (c.GameObject.ActiveInHierarchy)
        {
            WakeAndEnable(c);
        }
    }

    internal void RefreshEnabledState(Component c)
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
    internal void ApplyActivation(GameObject go, bool active)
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
        Routines.StopAllOn(go);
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

    private void MergeNewComponents()
    {
        if (liveDirty)
        {
            liveDirty = false;
            live.RemoveAll(IsDestroyedComponent);
        }

        foreach (var c in pendingLive)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            // Sequences only grow, so a new component goes after every other of its run order.
            int order = c.TypeInfo.RunOrder;
            int index = live.Count;
            while (index > 0 && live[index - 1].TypeInfo.RunOrder > order)
            {
                index--;
            }

            live.Insert(index, c);
        }

        pendingLive.Clear();
    }

    private void RunStarts()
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
                // Disabled before its first frame: it starts once enabled again.
                startQueue.Add(c);
            }
        }

        startBatch.Clear();
    }

    private void RunEndOfFrameDestruction()
    {
        for (int i = 0; i < destroyLater.Count; i++)
        {
            if (Time.Reached(destroyLater[i].Due))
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
                    DestroyImmediate(go);
                    break;
                case Component c:
                    DestroyImmediate(c);
                    break;
            }
        }

        destroyAtEnd.Clear();
    }

    private void RunSystems(ScenePhase phase)
    {
        var list = systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].System.Run(this, phase);
            }
#pragma warning disable CA1031 // an engine system failing is logged; the frame goes on
            catch (Exception e)
#pragma warning restore CA1031
            {
                ReportException(e);
            }
        }
    }

    private void RunDestroyHooks(GameObject go)
    {
        go.Destroying = true;
        Routines.StopAllOn(go);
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
            ReportException(e);
        }
    }

    private static GameObject? FindTag(GameObject go, string tag)
    {
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.Tag == tag)
        {
            return go;
        }

        foreach (var child in go.Transform.Children)
        {
            var found = FindTag(child.GameObject, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void CheckParent(Transform? parent)
    {
        if (parent is null)
        {
            return;
        }

        if (parent.GameObject.IsDestroyed)
        {
            throw new MissingObjectException(parent.GameObject.Name);
        }

        if (!ReferenceEquals(parent.GameObject.Scene, this))
        {
            throw new InvalidOperationException($"\"{parent.GameObject.Name}\" is not an object of this scene.");
        }
    }

    private static System.Numerics.Vector3 Vector3Divide(System.Numerics.Vector3 v, System.Numerics.Vector3 s) => new(
        s.X == 0 ? 0 : v.X / s.X,
        s.Y == 0 ? 0 : v.Y / s.Y,
        s.Z == 0 ? 0 : v.Z / s.Z);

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
}
