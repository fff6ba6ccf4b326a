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

    private readonly List<GameObject> roots = [];
    private readonly ComponentLifecycle lifecycle;
    private readonly SystemTable systems;
    private readonly FixedStepAccumulator physicsClock = new();

    /// <summary>A new empty scene.</summary>
    public Scene(int seed = DefaultSeed, IResourceStore? resources = null)
    {
        Log = new Log(() => Time.Frame);
        Routines = new RoutineScheduler(this);
        Calls = new CallScheduler(this);
        Resources = resources ?? new ResourceRegistry();
        Seed = seed;
        Random = new Random(seed);
        lifecycle = new ComponentLifecycle(this);
        systems = new SystemTable(this);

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
        Audio = new AudioSystem(this);
        AddSystem(ScenePhase.EndOfFrame, Audio, SystemOrder.Audio);
    }

    /// <summary>
    /// The scene the game plays in, as its host made it current (<see cref="MakeCurrent"/>); null
    /// when none is, or once that scene is disposed. Game code that must reach "the loaded scene"
    /// from class-level members reads this; engine code never does.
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

    /// <summary>
    /// Folder for the save file and other per-user data, as the host set it. Reading it before a
    /// host set one throws: a scene never falls back to some other folder.
    /// </summary>
    public string DataDirectory
    {
        get => field ?? throw new InvalidOperationException(
            "The scene has no data directory: its host never set one (HostServices.DataDirectory), so there is nowhere to keep the player's files.");
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            field = value;
        }
    }

    /// <summary>Screen size in pixels (the virtual screen when headless).</summary>
    public System.Numerics.Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>Deferred routines.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Delayed calls and broadcasts by name.</summary>
    public CallScheduler Calls { get; }

    /// <summary>The UI: canvases, layout and clicks. Made with the scene, first at <see cref="ScenePhase.Input"/> and <see cref="ScenePhase.EndOfFrame"/>.</summary>
    public UISystem UI { get; }

    /// <summary>The physics world. Made with the scene, first at <see cref="ScenePhase.PhysicsStep"/>.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The particle emitters. Made with the scene, stepped at <see cref="ScenePhase.AfterUpdate"/> after the tweens.</summary>
    public ParticleWorld Particles { get; }

    /// <summary>The 3D draw lists (renderers and cameras) the host draws from. Made with the scene; it runs at no phase.</summary>
    public RenderWorld Render { get; }

    /// <summary>The sound sources play through. Made with the scene, after the UI at <see cref="ScenePhase.EndOfFrame"/>.</summary>
    public AudioSystem Audio { get; }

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
            lifecycle.DestroyAtEndOfFrame(gameObject);
        }
    }

    /// <summary>Destroys the component at the end of this frame.</summary>
    public void Destroy(Component component)
    {
        if (component.IsAlive())
        {
            lifecycle.DestroyAtEndOfFrame(component);
        }
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(GameObject gameObject, float seconds)
    {
        if (gameObject.IsAlive())
        {
            lifecycle.DestroyLater(gameObject, Time.TimeAsDouble + seconds);
        }
    }

    /// <summary>Destroys the component after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(Component component, float seconds)
    {
        if (component.IsAlive())
        {
            lifecycle.DestroyLater(component, Time.TimeAsDouble + seconds);
        }
    }

    /// <summary>
    /// Destroys the object and everything below it now: each awake component runs its
    /// disable hook (if enabled) and then its destruction hook, in tree order, inside this call.
    /// </summary>
    public void DestroyImmediate(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        lifecycle.DestroyNow(gameObject);
    }

    /// <summary>Destroys one component now.</summary>
    public void DestroyImmediate(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        lifecycle.DestroyNow(component);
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
        systems.Add(phase, system, order);
    }

    /// <summary>Fills <paramref name="results"/> with the systems of a phase in the order they run.</summary>
    public void GetSystems(ScenePhase phase, List<ISceneSystem> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        systems.CopyTo(phase, results);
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
        ReadInput();
        RunPhysicsSteps();
        lifecycle.JoinNewComponents();
        lifecycle.RunStarts();
        lifecycle.RunUpdates();
        Calls.RunDue();
        Routines.RunFrameWaits();
        systems.Run(ScenePhase.AfterUpdate);
        lifecycle.RunLateUpdates();
        lifecycle.RunEndOfFrameDestruction();
        systems.Run(ScenePhase.EndOfFrame);
    }

    /// <summary>Makes this the scene <see cref="Current"/> reads; hosts call it once the scene is set up.</summary>
    public void MakeCurrent() => Current = this;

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

    /// <summary>Goes up whenever an object of this scene changes parent, so lookups along the parents can be kept until then.</summary>
    internal int ParentingVersion { get; private set; }

    internal void ParentingChanged() => ParentingVersion++;

    internal void MoveRoot(GameObject go, int index)
    {
        if (roots.Remove(go))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), go);
        }
    }

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal void ComponentAdded(Component c) => lifecycle.ComponentAdded(c);

    internal void RefreshEnabledState(Component c) => lifecycle.RefreshEnabledState(c);

    internal void ApplyActivation(GameObject go, bool active) => lifecycle.ApplyActivation(go, active);

    private void ReadInput()
    {
        Input.BeginFrame();
        InputSource?.Apply(Time.Frame, Input);
        systems.Run(ScenePhase.Input);
    }

    /// <summary>One physics step per 0.02 s of game time, each followed by the routines waiting for it.</summary>
    private void RunPhysicsSteps()
    {
        int steps = physicsClock.Add(Time.DeltaTime);
        for (int i = 0; i < steps; i++)
        {
            Time.FixedStepCount++;
            systems.Run(ScenePhase.PhysicsStep);
            Routines.RunPhysicsWaits();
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
}
