namespace Engine.Core;

/// <summary>A field a template copy leaves as the new instance's constructor made it (run-time state, caches).</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class NotCopiedAttribute : Attribute
{
}
