/*
 * Reflects over a component type and keeps the answers: its run order, which of four hooks it
 * overrides, and which fields a template copy carries. Of is the way in; on a cache miss the
 * private constructor fills every property, and the result goes into a static dictionary shared by
 * all callers. The properties have no setters, so an entry keeps its values, though CopiedFields
 * hands out the cached array itself, which callers must not modify.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine.Core;

/// <summary>What the engine needs to know of a component type, looked up once per type.</summary>
internal sealed class ComponentTypeInfo
{
    /// <summary>
    /// Members of component types the engine reaches by reflection: constructors (template copies),
    /// fields (copied values) and methods (hook overrides, calls by name).
    /// </summary>
    internal const DynamicallyAccessedMemberTypes ReflectedMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    internal const string BaseTypeJustification =
        "Every type from a component's own up to Component derives from Component, whose type-level annotation keeps these members on each of them.";

    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo([DynamicallyAccessedMembers(ReflectedMembers)] Type type)
    {
        // An attribute on a base class counts too, so a subclass without its own keeps the
        // inherited order.
        RunOrder = type.GetCustomAttribute<RunOrderAttribute>(inherit: true)?.Order ?? 0;
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        HasTriggerEnter = Overrides(type, nameof(Component.OnTriggerEnter), typeof(Physics.Collider));
        HasTriggerExit = Overrides(type, nameof(Component.OnTriggerExit), typeof(Physics.Collider));
        CopiedFields = FieldsUpToComponent(type);
    }

    public int RunOrder { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasTriggerEnter { get; }

    public bool HasTriggerExit { get; }

    /// <summary>Fields a template copy carries over: every instance field but delegates and those marked NotCopied or NonSerialized.</summary>
    public FieldInfo[] CopiedFields { get; }

    /// <summary>
    /// Threads that miss together may each build an entry, but GetOrAdd stores one and returns it
    /// to all of them.
    /// </summary>
    public static ComponentTypeInfo Of([DynamicallyAccessedMembers(ReflectedMembers)] Type type) =>
        Cache.TryGetValue(type, out var info) ? info : Cache.GetOrAdd(type, new ComponentTypeInfo(type));

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = BaseTypeJustification)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = BaseTypeJustification)]
    private static FieldInfo[] FieldsUpToComponent(Type type)
    {
        var fields = new List<FieldInfo>();
        // Reflection on a derived type omits the private fields of its bases, so each level is
        // asked for its own fields only, which also keeps inherited ones from appearing twice.
        // Component's own fields are left out.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (TemplateCopier.IsCopiedField(f))
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    }

    private static bool Overrides([DynamicallyAccessedMembers(ReflectedMembers)] Type type, string name, params Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // An override in an intermediate base counts: if B derives from A and only A overrides
        // Update, the declaring type found for B is A, giving true.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
