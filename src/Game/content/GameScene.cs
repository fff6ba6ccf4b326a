using Engine.Core;

/// <summary>Builds the permanent game scene into an empty engine scene.</summary>
public static class GameScene
{
    /// <summary>The name the command line uses for this scene.</summary>
    public const string Name = "game";

    /// <summary>Fills <paramref name="scene"/> with the game's permanent objects.</summary>
    public static void Build(Scene scene, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        var root = scene.CreateObject("Game");
        root.AddComponent<BootLog>();
        scene.CreateObject("UpdateDriver").AddComponent<UpdateDriver>();
        scene.CreateObject("NqInput").AddComponent<NqInput>();
    }
}
