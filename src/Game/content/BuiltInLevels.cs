using Engine.Core;
using Engine.Resources;

/// <summary>Level templates built in code, so the game scene has a first level to place.</summary>
public static class BuiltInLevels
{
    /// <summary>Registers the built-in templates that the store does not hold yet.</summary>
    public static void Register(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (registry.Load("LEVEL1") is null)
        {
            registry.Register("LEVEL1", () => Level1());
        }
    }

    /// <summary>
    /// The numbers of the levels the game can start at, ascending: the store's "LEVEL" + number
    /// templates from 1 up to the first one missing (the built-in ones registered first), since
    /// the level controller wraps from the last level back to level 1.
    /// </summary>
    public static List<int> LevelNumbers(IResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store is ResourceRegistry registry)
        {
            Register(registry);
        }

        var numbers = new List<int>();
        for (int n = 1; store.Load(LevelController.LevelPrefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture)) is not null; n++)
        {
            numbers.Add(n);
        }

        return numbers;
    }

    /// <summary>The smallest playable level: a track to stand on.</summary>
    public static GameObject Level1()
    {
        var level = new GameObject("LEVEL1");
        var track = new GameObject("Track");
        track.Transform.SetParent(level.Transform, worldPositionStays: false);
        return level;
    }
}
