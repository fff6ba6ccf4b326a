namespace Engine.Core;

/// <summary>
/// Declares where a component type runs within each hook phase. Lower values run first;
/// types without the attribute run at 0, and ties keep creation order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    /// <summary>The phase position; lower runs earlier.</summary>
    public int Order { get; } = order;
}
