using Engine.Core;
using Engine.Resources;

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

        // A new game scene is a new run: nothing of an earlier scene's class-level state carries over.
        GameStatics.Reset();
        if (scene.Resources is ResourceRegistry registry)
        {
            BuiltInLevels.Register(registry);
        }

        var root = scene.CreateObject("Game");
        root.AddComponent<BootLog>();

        // The level controller comes first: the bin and every other listener find it in their creation hooks.
        var levelObject = scene.CreateObject("LevelController");
        var levels = levelObject.AddComponent<LevelController>();
        levels.CurrentLevelInScene = scene.CreateObject("CurrentLevelInScene").Transform;
        if (options.Level is int first)
        {
            levels.CurrentLevelNum = first;
        }

        scene.CreateObject("Bin").AddComponent<SceneRecovery>();
        scene.CreateObject("DataManager").AddComponent<DataManager>();
        scene.CreateObject("TimeRecoder").AddComponent<TimeRecoder>();
        scene.CreateObject("UpdateDriver").AddComponent<UpdateDriver>();
        scene.CreateObject("NqInput").AddComponent<NqInput>();
        if (options.Autoplay)
        {
            AutoPlayer.Attach(scene);
        }
    }
}
