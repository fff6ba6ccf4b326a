/*
 * Checks by reflection that GameStatics.Reset() puts the game's class-level fields back to their
 * starting state. StaticFields collects the fields, and Check then dirties one at a time, resets,
 * and returns a problem text or null. Different and Made build the dirty values, while Collection
 * serves fields whose contents can grow. The fields belong to the whole process, so the walk
 * starts and ends with a reset. A second test looks for the same effect through BuildGame.
 */
using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Nq_DataCenter;

namespace Game.Tests.framework;

public class GameStaticsTests
{
    private const BindingFlags StaticDeclared =
        BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Read-only fields of these types hold values that never change once made.
    private static readonly Type[] ImmutableTypes =
    [
        typeof(string), typeof(CompositeFormat), typeof(Encoding), typeof(JsonSerializerOptions),
    ];

    // Fields the reset must leave alone, each with its reason.
    private static readonly Dictionary<string, string> Exempt = new()
    {
        ["GameStatics.closingResets"] = "the resets of generic closings; a closing's initialiser runs once per process",
        ["Schema.Built"] = "the level file schema, built once from the embedded file and never changed",
        ["LevelShape.Schema"] = "the level file schema as a document, parsed once from the embedded file and only read",
        ["LevelFileReader.schemaChecks"] = "a count of schema checks for the whole process, which only goes up",
        ["LevelCheckRecord.CurrentChecker"] = "the hash of the schema and the reader's build, made once and never changed",
        ["LevelParser.Placements"] = "a fixed table of placement names that nothing writes",
        ["LevelParser.FruitKinds"] = "a fixed table of fruit kind names, filled once and only read",
        ["LevelParser.LevelKinds"] = "a fixed table of level kind names, filled once and only read",
        ["LevelParser.Models"] = "a fixed table of decoration model names, filled once and only read",
        ["LevelParser.Themes"] = "a fixed table of level theme names, filled once and only read",
    };

    private static readonly Assembly GameAssembly = typeof(GameStatics).Assembly;

    [Fact]
    public void Reset_covers_every_static_field_of_the_game()
    {
        var fields = StaticFields();
        foreach (var type in fields.Select(f => f.DeclaringType!).Distinct())
        {
            // Initialisers must have filled the fields before Check reads a value as the fresh
            // one. A class constructor that has already run does not run again here.
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        }

        // Check takes the value it finds as the right one, so anything an earlier test left in a
        // field has to go first.
        GameStatics.Reset();
        var missed = new List<string>();
        try
        {
            foreach (var field in fields)
            {
                string name = Name(field);
                if (Exempt.ContainsKey(name))
                {
                    continue;
                }

                string? problem = Check(field);
                if (problem is not null)
                {
                    missed.Add(name + " (" + field.FieldType.Name + "): " + problem);
                }
            }
        }
        finally
        {
            // Check can throw between dirtying a field and its own reset; this call keeps such a
            // value from reaching later tests.
            GameStatics.Reset();
        }

        Assert.True(missed.Count == 0, "GameStatics.Reset() does not cover:\n" + string.Join("\n", missed));
        // The walk reached the generic caches and the game's switches, not just a handful of fields.
        Assert.Contains(fields, f => Name(f) == "MonoSingleton<LevelController>._instance");
        Assert.Contains(fields, f => Name(f) == "DataProcessor.E_Save");
    }

    [Fact]
    public void Building_a_game_scene_drops_what_an_earlier_scene_left_behind()
    {
        using var game = new TestGame().WithLevels(1);
        int saves = 0;
        FollowTargetGlobal.IsPause = true;
        NqInput.CanInput = true;
        // Stands for a handler left by an earlier scene: saves stays 0 only if BuildGame drops it
        // before the first save.
        DataProcessor.E_Save += () => saves++;

        game.BuildGame();
        Assert.False(FollowTargetGlobal.IsPause);
        Assert.False(NqInput.CanInput);

        // The play-time record saves at its first frame; the stale handler must not hear it.
        game.Frames(2);
        // The file proves that a save took place, so the 0 below means the handler was dropped,
        // not that nothing was saved.
        Assert.True(File.Exists(game.SavePath));
        Assert.Equal(0, saves);
    }

    /// <summary>Every static field of the game, generic ones once per closing the game uses.</summary>
    private static List<FieldInfo> StaticFields()
    {
        var types = GameAssembly.GetTypes();
        var closings = new HashSet<Type>();
        foreach (var type in types.Where(t => !t.ContainsGenericParameters))
        {
            // GetTypes lists a generic type only in its open form, so closings are gathered where
            // the game uses them: base classes here, field types below. The whole chain is walked
            // because a closing may sit several bases up.
            for (var b = type.BaseType; b is not null; b = b.BaseType)
            {
                AddClosing(closings, b);
            }

            foreach (var f in type.GetFields(BindingFlags.Instance | StaticDeclared))
            {
                AddClosing(closings, f.FieldType);
            }
        }

        var fields = new List<FieldInfo>();
        foreach (var type in types.Where(t => !IsCompilerMade(t)))
        {
            // Each closing of a generic type has its own set of static fields, so each is an
            // owner; a plain type owns its fields itself.
            var owners = type.IsGenericTypeDefinition ? closings.Where(c => c.GetGenericTypeDefinition() == type).ToList() : [type];
            foreach (var owner in owners)
            {
                fields.AddRange(owner.GetFields(StaticDeclared).Where(f => !f.IsLiteral));
            }

            // Without this failure, a generic type used only inside method bodies would drop out
            // of the walk unnoticed.
            if (type.IsGenericTypeDefinition && owners.Count == 0 && type.GetFields(StaticDeclared).Any(f => !f.IsLiteral))
            {
                Assert.Fail(type.Name + " has class-level fields but the game closes it nowhere this test can see");
            }
        }

        return fields;
    }

    private static void AddClosing(HashSet<Type> closings, Type type)
    {
        // An open type has no static values to read, and a generic type from another assembly,
        // such as List, is not the game's to reset.
        if (type.IsConstructedGenericType && !type.ContainsGenericParameters && type.Assembly == GameAssembly)
        {
            closings.Add(type);
        }
    }

    // Lambda caches, compiled regular expressions and the like: the compiler's and generators' own, stateless.
    private static bool IsCompilerMade(Type type)
    {
        // The attribute may sit on an outer type only, so a type nested in a generated one counts
        // as generated too.
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.IsDefined(typeof(System.CodeDom.Compiler.GeneratedCodeAttribute)))
            {
                return true;
            }
        }

        return false;
    }

    private static string Name(FieldInfo field)
    {
        // Reflection ends a generic type's name with a backtick and its parameter count. Cutting
        // there turns MonoSingleton`1 into MonoSingleton<LevelController>. The namespace is left
        // out, and the keys of Exempt must have this same form.
        var owner = field.DeclaringType!;
        string name = owner.IsGenericType
            ? owner.Name[..owner.Name.IndexOf('`', StringComparison.Ordinal)] + "<" + string.Join(",", owner.GetGenericArguments().Select(a => a.Name)) + ">"
            : owner.Name;
        return name + "." + field.Name;
    }

    /// <summary>Dirties the field, resets, and says what is wrong, or null when the reset put it back.</summary>
    private static string? Check(FieldInfo field)
    {
        object? fresh = field.GetValue(null);
        // Collections come before the read-only test, since a read-only field can still hold a
        // list that grows. Counts are compared, not references, so the reset may clear the
        // collection or put in a new one: 0 entries become 1 and must be 0 again.
        if (fresh is not null && Collection.Of(fresh) is { } collection)
        {
            int count = collection.Count();
            collection.AddOne();
            GameStatics.Reset();
            object? after = field.GetValue(null);
            return after is not null && Collection.Of(after)?.Count() == count ? null : "an entry added before the reset is still there";
        }

        if (field.IsInitOnly)
        {
            // A struct in a read-only field cannot change; a bare object is a lock.
            var type = field.FieldType;
            // A field declared as object passes only when its value is exactly a bare object; null
            // or anything else is reported. For the listed types a subclass passes too.
            bool immutable = type.IsValueType || typeof(Delegate).IsAssignableFrom(type)
                || (type == typeof(object) ? fresh?.GetType() == typeof(object) : ImmutableTypes.Any(t => t.IsAssignableFrom(type)));
            return immutable ? null : "read-only, but of a type whose contents can change";
        }

        object? dirty = Different(field.FieldType, fresh);
        if (dirty is null)
        {
            return "the test cannot make a value of this type; teach it one";
        }

        field.SetValue(null, dirty);
        GameStatics.Reset();
        object? now = field.GetValue(null);
        // Values and strings must equal the fresh ones. Other objects may be rebuilt by the reset,
        // so for them the code below asks only that the dirty object is gone and that null stays
        // null and set stays set.
        if (field.FieldType.IsValueType || fresh is string)
        {
            return Equals(now, fresh) ? null : "a value set before the reset is still there";
        }

        if (ReferenceEquals(now, dirty))
        {
            return "a value set before the reset is still there";
        }

        return (fresh is null) == (now is null) ? null : "the reset leaves it " + (now is null ? "absent" : "set");
    }

    /// <summary>A value of the type that is not <paramref name="fresh"/>.</summary>
    private static object? Different(Type type, object? fresh)
    {
        // Must come before the primitive case, which would turn true into 1 + 1 = 2 and convert
        // that back to true.
        if (type == typeof(bool))
        {
            return !(bool)fresh!;
        }

        if (type.IsEnum)
        {
            // The next number need not be a named member: ToObject accepts it, and it only has to
            // differ.
            return Enum.ToObject(type, Convert.ToInt64(fresh, System.Globalization.CultureInfo.InvariantCulture) + 1);
        }

        if (type.IsPrimitive)
        {
            return Convert.ChangeType(Convert.ToDouble(fresh, System.Globalization.CultureInfo.InvariantCulture) + 1, type, System.Globalization.CultureInfo.InvariantCulture);
        }

        if (type == typeof(string))
        {
            return fresh + "x";
        }

        // Reflection hands over an empty nullable as null, so a default inner value already
        // differs: null becomes 0 for an int?. A nullable is also a value type, so this test has
        // to precede the struct case.
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return fresh is null ? Made(inner) : null;
        }

        if (type.IsValueType)
        {
            // A struct: change its first field of a simple type.
            object boxed = RuntimeHelpers.GetObjectValue(fresh) ?? Activator.CreateInstance(type)!;
            var part = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .FirstOrDefault(f => f.FieldType.IsPrimitive || f.FieldType == typeof(string));
            if (part is null)
            {
                return null;
            }

            // SetValue changes the box in place. The box is a copy, so fresh keeps its old value
            // for the comparison in Check.
            part.SetValue(boxed, Different(part.FieldType, part.GetValue(boxed)));
            return boxed;
        }

        return Made(type);
    }

    /// <summary>Some value of the type (its fields unset), or null when there is none to make.</summary>
    private static object? Made(Type type)
    {
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            // The lambda copies the parameters of Invoke and returns the default of its result
            // type, so a handler can be made without knowing the signature beforehand.
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
        }

        if (type.IsArray)
        {
            return Array.CreateInstance(type.GetElementType()!, 1);
        }

        if (type.IsValueType)
        {
            return Activator.CreateInstance(type);
        }

        // Strings need their own case because GetUninitializedObject refuses them.
        if (type == typeof(string))
        {
            return "x";
        }

        // No constructor runs, so types that need arguments can be made as well. An interface or
        // abstract class gives null, which Check reports.
        return type.IsInterface || type.IsAbstract ? null : RuntimeHelpers.GetUninitializedObject(type);
    }

    /// <summary>A collection the test can count and add one entry to (lists, sets, queues, stacks, maps).</summary>
    private sealed class Collection(object target, PropertyInfo count, MethodInfo add)
    {
        public static Collection? Of(object value)
        {
            var type = value.GetType();
            var count = type.GetProperty("Count", typeof(int));
            // Dictionaries add with two arguments, the others with one. Arrays have no public
            // Count, so they are refused here and Check replaces them whole.
            var add = type.GetMethods()
                .FirstOrDefault(m => m.Name is "Add" or "Enqueue" or "Push" && m.GetParameters().Length is 1 or 2 && !m.ContainsGenericParameters);
            return count is null || add is null || value is not IEnumerable ? null : new Collection(value, count, add);
        }

        public int Count() => (int)count.GetValue(target)!;

        public void AddOne()
        {
            var args = add.GetParameters().Select(p => Made(p.ParameterType)).ToArray();
            // Made gives null for an interface or abstract key type, and a dictionary takes no
            // null key; the text serves where a string fits the key type.
            if (args.Length == 2 && args[0] is null)
            {
                args[0] = "key";
            }

            add.Invoke(target, args);
        }
    }
}
