using System.Collections;
using System.Reflection;

namespace Game.Tests;

/// <summary>Puts the game's class-level state back to how a fresh run starts it.</summary>
internal static class GameStatics
{
    private const BindingFlags StaticAny = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Reset()
    {
        Follower.followersList.Clear();
        FollowTargetGlobal.IsPause = false;
        GlobalBase.GlobalBases.Clear();
        Jobs.Clear();
        NqInput.CanInput = false;
        NqInput.isPressDown = false;
        // Handlers of earlier tests would outlive their scenes: the game never unsubscribes.
        foreach (var name in new[] { "E_OnMouseDown", "E_OnMouseUp", "E_OnMouse" })
        {
            Field(typeof(NqInput), name).SetValue(null, null);
        }

        Field(typeof(NqInput), "InputData").SetValue(null, new NqInput.C_InputData());
    }

    /// <summary>The frame driver's registered jobs.</summary>
    public static IList Jobs => (IList)Field(typeof(UpdateDriver), "drivers").GetValue(null)!;

    private static FieldInfo Field(Type type, string name) =>
        type.GetField(name, StaticAny) ?? throw new MissingFieldException(type.Name, name);
}
