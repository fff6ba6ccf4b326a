namespace Engine.Resources;

/// <summary>
/// Resources registered in code (by value or by a builder run once on first load), with
/// further stores asked in order for names it does not hold.
/// </summary>
public sealed class ResourceRegistry : IResourceStore
{
    private readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> builders = new(StringComparer.Ordinal);
    private readonly List<IResourceStore> fallbacks = [];

    /// <summary>Registers a resource under a name, replacing what was there.</summary>
    public void Register(string name, object resource)
    {
        builders.Remove(name);
        loaded[name] = resource;
    }

    /// <summary>Registers a builder; it runs on the first load of the name (again if it threw).</summary>
    public void Register(string name, Func<object> builder)
    {
        loaded.Remove(name);
        builders[name] = builder;
    }

    /// <summary>Adds a store asked for names not registered here.</summary>
    public void AddStore(IResourceStore store) => fallbacks.Add(store);

    /// <inheritdoc/>
    public object? Load(string name)
    {
        if (loaded.TryGetValue(name, out var value))
        {
            return value;
        }

        if (builders.TryGetValue(name, out var builder))
        {
            // The builder is dropped only once it has built: one that throws is tried again next time.
            value = builder();
            builders.Remove(name);
            loaded[name] = value;
            return value;
        }

        foreach (var store in fallbacks)
        {
            var found = store.Load(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
