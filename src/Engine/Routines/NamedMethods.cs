using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Engine.Core;

namespace Engine.Routines;

/// <summary>
/// Parameterless instance methods looked up by name once per component type, and compiled
/// into delegates so calling them later costs no reflection.
/// </summary>
internal static class NamedMethods
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<Component>?> Cache = new();

    /// <summary>The method's invoker, or null when the type has no such method.</summary>
    public static Action<Component>? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Build(key.Type, key.Name));

    private static Action<Component>? Build(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is null)
            {
                continue;
            }

            var target = Expression.Parameter(typeof(Component), "target");
            var call = Expression.Call(Expression.Convert(target, type), method);
            return Expression.Lambda<Action<Component>>(call, target).Compile();
        }

        return null;
    }
}
