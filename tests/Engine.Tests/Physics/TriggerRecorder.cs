/*
 * Logs trigger hooks in the order they arrive, so tests can compare whole sequences; Enters and
 * Exits recount the log by prefix on each read, so those prefixes must match what the hooks write.
 */
using Engine.Physics;
using Engine.Core;

namespace Engine.Tests.Physics;

/// <summary>Records trigger hooks as "enter Other" / "exit Other".</summary>
internal sealed class TriggerRecorder : Component
{
    public List<string> Events { get; } = [];

    public int Enters => Events.Count(e => e.StartsWith("enter", StringComparison.Ordinal));

    public int Exits => Events.Count(e => e.StartsWith("exit", StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
}
