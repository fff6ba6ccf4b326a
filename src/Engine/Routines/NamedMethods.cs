using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Routines;

/// <summary>
/// Parameterless instance methods looked up by name once per component type, and made into
/// delegates so that calling them later costs no reflection and allocates nothing: compiled where
/// code can be made at run time, else the method's own invoker with exceptions unwrapped (the
/// native build has its invokers made ahead of time). Either way a failing method throws its own
/// exception, as a direct call would.
/// </summary>
internal static class NamedMethods
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<Component>?> Cache = new();

    /// <summary>The method's invoker, or null when the type has no such method.</summary>
    public static Action<Component>? Find([DynamicallyAccessedMembers(ComponentTypeInfo.ReflectedMembers)] Type type, string name) =>
        Cache.TryGetValue((type, name), out var invoker) ? invoker : Cache.GetOrAdd((type, name), Build(type, name));

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = ComponentTypeInfo.BaseTypeJustification)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = ComponentTypeInfo.BaseTypeJustification)]
    private static Action<Component>? Build(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is null)
            {
                continue;
            }

            if (!RuntimeFeature.IsDynamicCodeCompiled)
            {
                return target => method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, null, null);
            }

            return OpenCall(t, method);
        }

        return null;
    }

    // An open delegate over the declaring type, wrapped in a cast: a direct call, without the
    // expression compiler (a library and a compile of its own at the first lookup).
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only reached where code is compiled at run time; the component types are reference types.")]
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "Wrap is kept by this very call.")]
    private static Action<Component> OpenCall(Type declaring, MethodInfo method)
    {
        var open = method.CreateDelegate(typeof(Action<>).MakeGenericType(declaring));
        return (Action<Component>)WrapMethod.MakeGenericMethod(declaring).Invoke(null, [open])!;
    }

    private static readonly MethodInfo WrapMethod = typeof(NamedMethods).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static Action<Component> Wrap<T>(Action<T> call)
        where T : Component => target => call((T)target);
}
