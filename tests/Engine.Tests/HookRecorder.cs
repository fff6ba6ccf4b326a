/*
 * Lets tests check the order in which the engine calls a component's hooks, by reading it back
 * from the scene log. Where a hook has an action, the log line is written first, so it precedes
 * whatever the action causes.
 */
using Engine.Core;

namespace Engine.Tests;

/// <summary>Logs each hook as "name.Hook"; optional actions let a test act from inside a hook.</summary>
internal class HookRecorder : Component
{
    public Action<HookRecorder>? OnAwake { get; set; }

    public Action<HookRecorder>? OnUpdate { get; set; }

    public Action<HookRecorder>? OnLateUpdate { get; set; }

    public Action<HookRecorder>? OnDisabled { get; set; }

    protected internal override void Awake()
    {
        Record(nameof(Awake));
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Record(nameof(OnEnable));

    protected internal override void OnDisable()
    {
        Record(nameof(OnDisable));
        OnDisabled?.Invoke(this);
    }

    protected internal override void Start() => Record(nameof(Start));

    protected internal override void Update()
    {
        Record(nameof(Update));
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        Record(nameof(LateUpdate));
        OnLateUpdate?.Invoke(this);
    }

    protected internal override void OnDestroy() => Record(nameof(OnDestroy));

    /// <summary>
    /// Logs nothing when the component has no scene, though the caller's action still runs.
    /// </summary>
    private void Record(string hook) => Scene?.Log.Info($"{Name}.{hook}");
}
