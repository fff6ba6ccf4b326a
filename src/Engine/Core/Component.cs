using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine.Physics;
using Engine.Routines;

namespace Engine.Core;

/// <summary>
/// Base of everything attached to a scene object. The engine calls the hooks below; within
/// one phase components run in creation order unless their type declares a
/// <see cref="RunOrderAttribute"/>.
/// <list type="table">
/// <item><term><see cref="Awake"/></term><description>creation: once, when the component first exists on an
/// active object (inside the add, after a whole template copy exists, or at the first activation). An
/// activated subtree or a copy is active in hierarchy as a whole before the first of its creation hooks runs,
/// so a root's creation hook finds its descendants' components.</description></item>
/// <item><term><see cref="OnEnable"/> / <see cref="OnDisable"/></term><description>each time it becomes /
/// stops being enabled and active in hierarchy; enable also right after creation.</description></item>
/// <item><term><see cref="Start"/></term><description>first frame: once, before its first frame hook; a
/// component created during frame hooks gets it at the start of the next frame's hooks.</description></item>
/// <item><term><see cref="Update"/>, <see cref="LateUpdate"/></term><description>every frame while enabled
/// and active.</description></item>
/// <item><term><see cref="OnDestroy"/></term><description>once, when it or its object is destroyed, after
/// the disable hook if it was enabled. Components that never woke get none.</description></item>
/// <item><term><see cref="OnTriggerEnter"/> / <see cref="OnTriggerExit"/></term><description>from the physics
/// step, on the enabled components of the object that owns a collider, when it starts / stops overlapping
/// another collider and one of the two is a trigger.</description></item>
/// </list>
/// Deactivating an object runs the disable hooks of its enabled components and stops
/// their routines. An exception thrown by a hook is logged and the frame goes on.
/// </summary>
// The engine finds hooks, copies fields and makes template copies by reflection on the component's own type:
// the annotation keeps those members of every component type in a trimmed or native build.
[DynamicallyAccessedMembers(ComponentTypeInfo.ReflectedMembers)]
public abstract class Component
{
    private bool enabled = true;
    private bool enabledState;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The scene of the object (null while on a template).</summary>
    public Scene? Scene => GameObject.Scene;

    /// <summary>The object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>True once this component or its object has been destroyed.</summary>
    public bool IsDestroyed => ComponentDestroyed || GameObject.IsDestroyed;

    /// <summary>The component's own enabled flag; changing it runs enable / disable hooks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            Scene?.RefreshEnabledState(this);
        }
    }

    /// <summary>Enabled, awake and on an object active in hierarchy.</summary>
    public bool IsActiveAndEnabled => EnabledState;

    internal bool ComponentDestroyed { get; set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal bool EnabledState
    {
        get => enabledState;
        set
        {
            if (enabledState != value)
            {
                enabledState = value;

                // The UI keeps its layout and draw lists until a part of them comes or goes.
                Scene?.UI.ComponentStateChanged(this);
            }
        }
    }

    internal long Sequence { get; set; }

    internal ComponentTypeInfo TypeInfo => field ??= ComponentTypeInfo.Of(GetType());

    /// <summary>Creation hook.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Enable hook.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Disable hook.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>First-frame hook.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Frame hook.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>After-frame hook.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Destruction hook.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Trigger-enter hook: a collider of this object started overlapping <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Trigger-exit hook: a collider of this object stopped overlapping <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>The first component of type T on this object.</summary>
    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>The first component of type T on this object or its active descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>True when the object's tag matches.</summary>
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>
    /// Starts a deferred routine on this component. Its first part runs inside this call, up
    /// to its first wait. Refused with an error line when the object is inactive.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => RequireScene().Routines.Start(this, routine);

    /// <summary>Stops one routine by its handle.</summary>
    public static void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => Scene?.Routines.StopAll(this);

    /// <summary>Calls the named method of this component after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => RequireScene().Calls.Schedule(this, methodName, seconds);

    /// <summary>True while a delayed call of the named method is pending.</summary>
    public bool IsInvoking(string methodName) => Scene?.Calls.IsPending(this, methodName) ?? false;

    /// <summary>Drops pending delayed calls of the named method (all of them when null).</summary>
    public void CancelInvoke(string? methodName = null) => Scene?.Calls.Cancel(this, methodName);

    /// <summary>
    /// Calls the named method on every component of this object and its active descendants
    /// that has one. With <paramref name="requireReceiver"/> an error is logged when none does.
    /// </summary>
    public void BroadcastMessage(string methodName, bool requireReceiver = true) =>
        RequireScene().Calls.Broadcast(GameObject, methodName, requireReceiver);

    /// <inheritdoc/>
    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";

    private Scene RequireScene() =>
        Scene ?? throw new InvalidOperationException($"{GetType().Name} on template \"{GameObject.Name}\" is not in a scene.");
}
