/*
 * Duplicates a game object with its children and components in two passes that share one identity
 * map from source objects to their copies. The first pass, CloneStructure, recreates the objects,
 * transforms and components and fills the map; the second sends each copied component field
 * through Remap. Remap decides per value whether to return it as is, look up its copy or build
 * one, calling itself for elements and fields. The order matters, since a field may point to an
 * object anywhere in the tree, and it resolves to a copy only once that copy is in the map.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>
/// Builds a copy of an object tree with its configured values. References into the source
/// tree are remapped into the copy; objects outside it, assets, BCL objects and the engine's
/// own run-time objects (the scene, its log, input, routines; anything of this assembly not
/// marked <see cref="SerializableAttribute"/>) are shared; arrays, lists, dictionaries, sets,
/// queues and the game's own plain data objects are copied. Delegates and fields marked
/// <see cref="NotCopiedAttribute"/> or <see cref="NonSerializedAttribute"/> are left as the
/// new instance's constructor made them.
/// </summary>
internal sealed class TemplateCopier
{
    /// <summary>
    /// Covers the members reached by reflection: the constructors, Add or Enqueue, and the Comparer
    /// property.
    /// </summary>
    private const DynamicallyAccessedMemberTypes CollectionMembers =
        DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.PublicProperties;

    private const string CollectionJustification =
        "The collection kinds copied here (List, Dictionary, HashSet, Queue) have their constructors, Add, Enqueue and Comparer "
        + "kept for every instantiation by the DynamicDependency attributes of this class.";

    private const string LiveTypeJustification =
        "The type is that of a live object, so the type is constructed and its instances have every member they need.";

    private const string OwnDataJustification =
        "Copied data objects are of the game's own assemblies, which the native build keeps whole (TrimmerRootAssembly in the "
        + "desktop project); types of the base library are shared, and its collections are copied apart.";

    /// <summary>
    /// Reflection results per type, kept across copies; the other fields belong to a single copy
    /// operation.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> PlainFields = new();
    /// <summary>
    /// Keyed by identity, so two distinct objects that compare equal, such as records, still get a
    /// copy each.
    /// </summary>
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> components = [];
    private readonly Scene scene;

    private TemplateCopier(Scene scene) => this.scene = scene;

    public static GameObject Copy(GameObject source, Scene scene)
    {
        var copier = new TemplateCopier(scene);
        var root = copier.CloneStructure(source);
        // Starts only when the whole tree is cloned: a component on the root may refer to one on
        // its last child, whose copy must already be in the map.
        foreach (var (src, dst) in copier.components)
        {
            foreach (var field in dst.TypeInfo.CopiedFields)
            {
                field.SetValue(dst, copier.Remap(field.GetValue(src)));
            }
        }

        return root;
    }

    private GameObject CloneStructure(GameObject source)
    {
        var copy = new GameObject(source.Name, scene)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.SetActiveSelfRaw(source.ActiveSelf);
        // Local values are taken over, not world ones, so each child keeps its placement relative
        // to its copied parent.
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.ComponentList)
        {
            // A destroyed component gets no copy and no map entry, so a field that still refers to
            // it keeps the source reference.
            if (c.ComponentDestroyed)
            {
                continue;
            }

            // Runs the parameterless constructor, public or not, before the component has its
            // GameObject. Values set there last until the field pass overwrites them.
            var cc = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"Cannot copy component {c.GetType().FullName}."));
            cc.GameObject = copy;
            cc.Enabled = c.Enabled;
            copy.ComponentList.Add(cc);
            map[c] = cc;
            components.Add((c, cc));
        }

        foreach (var child in source.Transform.Children)
        {
            var childCopy = CloneStructure(child.GameObject);
            // Children are appended in source order, which keeps their sibling indices.
            copy.Transform.AttachChildRaw(childCopy.Transform);
        }

        return copy;
    }

    /// <summary>
    /// The order of the tests carries meaning: arrays and the copied collections live in System
    /// namespaces, so they must be handled before IsShared would return them uncopied.
    /// </summary>
    private object? Remap(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Transform or Component:
                // Inside the tree the copy is found; anything outside it has no entry and stays
                // the same object.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string or Type or IAsset or Delegate or ISceneSystem or Logging.ILogSink or Resources.IResourceStore or Input.IInputSource:
                return value;
        }

        var type = value.GetType();
        // A struct may hold references into the tree, so its fields are remapped into a new box.
        // Boxes have no identity worth keeping and are not entered in the map.
        if (type.IsValueType)
        {
            return IsShared(type) ? value : CopyFields(value, NewUninitialized(type));
        }

        // Two fields that share one list share one copy of it too. As copies are entered before
        // their contents are visited, this lookup also ends cycles: an object that refers to
        // itself gets its own copy back.
        if (map.TryGetValue(value, out var known))
        {
            return known;
        }

        if (value is Array array)
        {
            // A clone is an array of the very same type, made without constructing one from its run-time type.
            var copy = (Array)array.Clone();
            map[value] = copy;
            for (int i = 0; i < array.Length; i++)
            {
                copy.SetValue(Remap(array.GetValue(i)), i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)NewCollection(type);
            map[value] = list;
            foreach (var item in (IList)value)
            {
                list.Add(Remap(item));
            }

            return list;
        }

        if (type.IsGenericType && IsCopiedCollection(type.GetGenericTypeDefinition()))
        {
            return CopyCollection(value, type);
        }

        if (IsShared(type) || IsEngineRuntimeType(type))
        {
            return value;
        }

        var plain = NewPlain(type);
        map[value] = plain;
        return CopyFields(value, plain);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = CollectionJustification)]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    private static object NewCollection(Type type) => Activator.CreateInstance(type)!;

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = CollectionJustification)]
    private static object NewCollection(Type type, object comparer) => Activator.CreateInstance(type, comparer)!;

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = LiveTypeJustification)]
    private static object NewUninitialized(Type type) => RuntimeHelpers.GetUninitializedObject(type);

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = OwnDataJustification)]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = OwnDataJustification)]
    private static object NewPlain(Type type)
    {
        // Data classes without a parameterless constructor (records, primary constructors) get every field copied anyway.
        return type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null
            ? Activator.CreateInstance(type, nonPublic: true)!
            : NewUninitialized(type);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = CollectionJustification)]
    [DynamicDependency(CollectionMembers, typeof(Dictionary<,>))]
    [DynamicDependency(CollectionMembers, typeof(HashSet<>))]
    [DynamicDependency(CollectionMembers, typeof(Queue<>))]
    private object CopyCollection(object value, Type type)
    {
        // Dictionaries and sets keep their key comparer (a case-blind name table stays case-blind).
        var comparer = type.GetProperty("Comparer")?.GetValue(value);
        var copy = comparer is null ? NewCollection(type) : NewCollection(type, comparer);
        map[value] = copy;
        if (value is IDictionary dict)
        {
            var target = (IDictionary)copy;
            foreach (DictionaryEntry e in dict)
            {
                // Keys are remapped as well, so a table keyed by objects of the tree ends up keyed
                // by their copies.
                target[Remap(e.Key)!] = Remap(e.Value);
            }
        }
        else
        {
            // Only Queue has Enqueue; a set falls through to the Add that takes its element type.
            // A queue enumerates from its head, so the order is kept.
            var add = type.GetMethod("Enqueue") ?? type.GetMethod("Add", [type.GetGenericArguments()[0]])!;
            foreach (var item in (IEnumerable)value)
            {
                add.Invoke(copy, [Remap(item)]);
            }
        }

        return copy;
    }

    private static bool IsCopiedCollection(Type definition) =>
        definition == typeof(Dictionary<,>) || definition == typeof(Queue<>) || definition == typeof(HashSet<>);

    /// <summary>
    /// The attribute is looked for on the type itself, not its bases, so a derived engine type
    /// needs its own mark to be copied.
    /// </summary>
    private static bool IsEngineRuntimeType(Type type) =>
        type.Assembly == typeof(TemplateCopier).Assembly && !type.IsDefined(typeof(SerializableAttribute), false);

    /// <summary>
    /// Judges a delegate by the declared field type. One held in a field of type object passes this
    /// test and is then shared by Remap.
    /// </summary>
    internal static bool IsCopiedField(FieldInfo field) =>
        !field.IsDefined(typeof(NotCopiedAttribute), false)
        && !field.IsDefined(typeof(NonSerializedAttribute), false)
        && !typeof(Delegate).IsAssignableFrom(field.FieldType);

    /// <summary>
    /// For a struct the target must be its box: SetValue writes into that box, which is then
    /// returned.
    /// </summary>
    private object CopyFields(object source, object target)
    {
        foreach (var f in PlainFields.GetOrAdd(source.GetType(), FieldsOf))
        {
            f.SetValue(target, Remap(f.GetValue(source)));
        }

        return target;
    }

    /// <summary>
    /// The dot in the prefix matters: "System.Numerics" is shared, while a namespace named
    /// "Systems" is not.
    /// </summary>
    private static bool IsShared(Type type) =>
        type.IsPrimitive || type.IsEnum || type.IsPointer
        || (type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)));

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = OwnDataJustification)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = OwnDataJustification)]
    private static FieldInfo[] FieldsOf(Type type)
    {
        var fields = new List<FieldInfo>();
        // Walks up the base classes because reflection does not return a base class's private
        // fields from the derived type; DeclaredOnly keeps inherited fields from being listed
        // twice.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsCopiedField(f))
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    }
}
