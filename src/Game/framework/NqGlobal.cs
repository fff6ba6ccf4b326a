using Engine.Core;

/// <summary>Host of the global components: framework components that must run whether or not a scene author placed them.</summary>
public sealed class NqGlobal : Component
{
    private static NqGlobal? instance;

    /// <summary>Type names of the globals added to this host, in the order they were added.</summary>
    public List<string> GlobalList = new List<string>();

    /// <summary>The host: one the scene author placed, or "[NqGlobal]" created at the scene root.</summary>
    public static NqGlobal Instance
    {
        get
        {
            if (instance.IsAlive())
            {
                return instance!;
            }

            var scene = Scene.Current ?? throw new InvalidOperationException("No scene is loaded.");
            instance = scene.FindFirst<NqGlobal>();
            if (!instance.IsAlive())
            {
                instance = scene.CreateObject("[NqGlobal]").AddComponent<NqGlobal>();
            }

            return instance!;
        }
    }

    internal static void ResetStatics() => instance = null;

    /// <summary>Adds a component of type T to the host, once per type.</summary>
    public void AddGlobal<T>()
        where T : GlobalBase, new()
    {
        string key = typeof(T).FullName!;
        if (GlobalList.Contains(key))
        {
            return;
        }

        GameObject.AddComponent<T>();
        GlobalList.Add(key);
    }
}
