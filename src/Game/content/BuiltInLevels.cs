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

    /// <summary>The smallest playable level: a track to stand on.</summary>
    public static GameObject Level1()
    {
        var level = new GameObject("LEVEL1");
        var track = new GameObject("Track");
        track.Transform.SetParent(level.Transform, worldPositionStays: false);
        return level;
    }
}
