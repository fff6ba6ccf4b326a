using System.Diagnostics.CodeAnalysis;

namespace Engine.Core;

/// <summary>
/// A node of the scene tree: a name, one tag, one layer by name, an active flag, a
/// transform and components. An object made with <c>new GameObject(name)</c> belongs to
/// no scene: it is a template, never gets hooks, and is placed into a scene by copying
/// (<see cref="Scene.Instantiate(GameObject, Transform?, bool)"/>).
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private int componentWalks;
    private bool removalsPending;
    private string layer = "Default";

    /// <summary>A template object, outside any scene.</summary>
    public GameObject(string name)
        : this(name, null)
    {
    }

    internal GameObject(string name, Scene? scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The one tag of the object ("Untagged" unless set).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The layer's name ("Default" unless set).</summary>
    public string Layer
    {
        get => layer;
        set
        {
            if (ReferenceEquals(value, layer))
            {
                return;
            }

            layer = value;

            // A resting collider is left alone by the physics until something about it changes.
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Physics.Collider collider)
                {
                    collider.Wake();
                }
            }
        }
    }

    /// <summary>The scene holding the object, or null for a template.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The transform. Throws <see cref="MissingObjectException"/> once destroyed.</summary>
    public Transform Transform { get; }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, every ancestor active, and inside a scene.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    internal List<Component> ComponentList => components;

    internal bool Destroying { get; set; }

    /// <summary>Sets the active flag; hooks of the components below run as the hierarchy changes.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        HierarchyChanged();
    }

    /// <summary>Adds a new component. On an active scene object its creation and enable hooks run inside this call.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds a component of a run-time type (it needs a public parameterless constructor).</summary>
    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Cannot create a component of type {type.FullName}."));
        AttachComponent(component);
        return component;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Fills <paramref name="results"/> with every component of type T on this object.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        results.Clear();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy && Scene is not null)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>The first component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.RawParent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>True when the tag matches.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <inheritdoc/>
    public override string ToString() => Name;

    internal void HierarchyChanged()
    {
        bool now = ComputeActive();
        if (now != activeInHierarchy)
        {
            Scene?.ApplyActivation(this, now);
        }
    }

    internal bool ComputeActive()
    {
        if (Scene is null || IsDestroyed || !activeSelf)
        {
            return false;
        }

        var p = Transform.RawParent;
        return p is null || p.GameObject.activeInHierarchy;
    }

    internal void SetActiveInHierarchyRaw(bool value) => activeInHierarchy = value;

    /// <summary>
    /// Marks the start of a walk over the components that runs hooks. A component destroyed
    /// during the walk stays in the list (reading as destroyed) until the walk ends, so
    /// the walk neither skips nor repeats a component.
    /// </summary>
    internal void BeginComponentWalk() => componentWalks++;

    internal void EndComponentWalk()
    {
        if (--componentWalks == 0 && removalsPending)
        {
            removalsPending = false;
            components.RemoveAll(static c => c.ComponentDestroyed);
        }
    }

    internal void RemoveComponent(Component component)
    {
        if (componentWalks > 0)
        {
            removalsPending = true;
        }
        else
        {
            components.Remove(component);
        }
    }

    internal void SetActiveSelfRaw(bool value) => activeSelf = value;

    private void AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new MissingObjectException(Name);
        }

        component.GameObject = this;
        components.Add(component);
        Scene?.ComponentAdded(component);
    }

    internal void CollectInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy && Scene is not null)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(results, includeInactive);
        }
    }
}
