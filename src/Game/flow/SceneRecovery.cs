using Engine.Core;
using NqEvent;

/// <summary>
/// The bin: objects that must vanish with the level but have left its hierarchy (thrown fruit)
/// are parked here and destroyed at the next level refresh.
/// </summary>
public class SceneRecovery : Component
{
    /// <summary>The bin's transform.</summary>
    public static Transform? Bin;

    // One shared callback object, so every bin subscribes the same listener.
    private static readonly NoneEvent EmptyBin = ClearBin;

    internal static void ResetStatics() => Bin = null;

    /// <summary>Moves <paramref name="_TS"/> under the bin, keeping its world placement.</summary>
    public static void RecoveryOnRefreshLevel(Transform _TS)
    {
        ArgumentNullException.ThrowIfNull(_TS);
        _TS.SetParent(Bin, worldPositionStays: true);
    }

    protected override void Awake()
    {
        Bin = Transform;
        LevelController.Instance.E_LevelRefresh += EmptyBin;
    }

    private static void ClearBin()
    {
        if (!Bin.IsAlive())
        {
            return;
        }

        // Destruction waits for the end of the frame, so the walk sees every child.
        var scene = Bin!.GameObject.Scene!;
        for (int i = 0; i < Bin.ChildCount; i++)
        {
            scene.Destroy(Bin.GetChild(i).GameObject);
        }
    }
}
