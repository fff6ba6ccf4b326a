using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Resources;

/// <summary>
/// Builds the permanent game scene into an empty engine scene: the level controller with its
/// level parent and the components that listen to it or to the pointer (bin, save, time record,
/// frame driver, pointer input, game manager, progress keeper), the two backdrop themes, the
/// interface canvas, and the sound player. The level files become the level templates.
/// </summary>
public static class GameScene
{
    /// <summary>The name the command line uses for this scene.</summary>
    public const string Name = "game";

    /// <summary>The resource name of the test level: its number is 0, so a replay loads it again.</summary>
    public const string TestLevelName = LevelController.LevelPrefix + "0";

    /// <summary>The front plate's marker colour: pure blue, which nothing else in the game is.</summary>
    public static readonly Engine.Rendering.Color FrontPlateMarkColor = new(0, 0, 1);

    /// <summary>Fills <paramref name="scene"/> with the game's permanent objects; returns the art they use.</summary>
    public static GameArt Build(Scene scene, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);

        // A new game scene is a new run: nothing of an earlier scene's class-level state carries over.
        GameStatics.Reset();
        DeveloperKeys.Enabled = options.DeveloperKeys;
        var art = options.Art ?? new GameArt();
        if (options.MarkFrontPlate)
        {
            art.FrontPlateMark = new Engine.Rendering.Material("front plate mark", GameScene.FrontPlateMarkColor);
        }

        art.OnlyFrontPlate = options.OnlyFrontPlate;
        var registry = scene.Resources as ResourceRegistry;
        LevelDescription? testLevel = null;
        IReadOnlyList<int> levelNumbers = [];
        if (!options.CoreOnly && registry is not null)
        {
            // Listed only: each level is read and built when the level controller first loads it.
            var folder = options.Levels ?? LevelFolder.List(options.LevelFolder);
            foreach (string problem in folder.Problems)
            {
                scene.Log.Warn("level files: " + problem);
            }

            if (folder.RecordNote is string note)
            {
                scene.Log.Warn(note);
            }

            registry.AddStore(new LevelTemplateStore(folder, art, scene));
            levelNumbers = [.. folder.Numbers];
            testLevel = TestLevel(scene, registry, options, art);
        }

        var root = scene.CreateObject("Game");
        root.AddComponent<BootLog>();
        if (!options.CoreOnly)
        {
            // Before the level controller, so that it picks the first level before that is placed.
            scene.CreateObject("ProgressKeeper").AddComponent<ProgressKeeper>().GoOnFromSave = options.Level is null && testLevel is null;
        }

        // The level controller comes first among the listeners: they find it in their creation hooks.
        var levelObject = scene.CreateObject("LevelController");
        var levels = levelObject.AddComponent<LevelController>();
        levels.CurrentLevelInScene = scene.CreateObject("CurrentLevelInScene").Transform;
        levels.CollectBetweenLevels = options.CollectBetweenLevels;
        int first = options.Level ?? (testLevel is not null ? 0 : 1);
        if (options.Level is int asked)
        {
            levels.CurrentLevelNum = asked;
        }

        scene.CreateObject("Bin").AddComponent<SceneRecovery>();
        scene.CreateObject("DataManager").AddComponent<DataManager>();
        scene.CreateObject("TimeRecoder").AddComponent<TimeRecoder>();
        scene.CreateObject("UpdateDriver").AddComponent<UpdateDriver>();
        scene.CreateObject("NqInput").AddComponent<NqInput>();
        if (options.Autoplay)
        {
            AutoPlayer.Attach(scene, options.AutoplaySkill);
        }

        if (options.CoreOnly)
        {
            return art;
        }

        scene.CreateObject("GameManager").AddComponent<GameManager>();

        // Between two levels (one physics step) there is no level camera; this one, not the main
        // camera, shows the backdrop from where the next run starts instead of a black frame.
        var standIn = scene.CreateObject("StandInCamera");
        standIn.Transform.Position = new Vector3(0, 3.3f, -3.8f);
        standIn.Transform.LookAt(new Vector3(0, 0, 4.2f));
        standIn.AddComponent<Camera>().BackgroundColor = GameArt.Sky(LevelTheme.Day);
        Backdrops.Build(scene, art);
        var canvas = GameCanvas.Build(scene, art, first);
        scene.CreateObject("KeyboardPlay").AddComponent<KeyboardPlay>().Canvas = canvas.GameObject;
        var settings = options.Settings ?? SettingsFile.Load(scene.DataDirectory, scene.Log.Warn);
        PauseMenuCanvas.Build(scene, art, settings, options.Results ?? SavedLevelResults.Instance, levelNumbers);
        Sound(scene, art);

        if (testLevel is not null && registry is not null)
        {
            // Placed by hand under the level parent: the level controller keeps it as the test level.
            scene.Instantiate((GameObject)registry.Load(TestLevelName)!, levels.CurrentLevelInScene, worldPositionStays: true);
            if (options.WatchTestLevel)
            {
                var watcher = scene.CreateObject("TestLevelWatcher");
                watcher.SetActive(false);
                var watch = watcher.AddComponent<TestLevelWatcher>();
                watch.Path = options.TestLevelFile!;
                watch.Art = art;
                watch.Registry = registry;
                watcher.SetActive(true);
            }
        }

        return art;
    }

    private static LevelDescription? TestLevel(Scene scene, ResourceRegistry registry, GameOptions options, GameArt art)
    {
        if (options.TestLevelFile is not string path)
        {
            return null;
        }

        var result = LevelFileReader.ReadTestLevel(path);
        if (result.Level is not LevelDescription level || !result.Problems.IsEmpty)
        {
            foreach (string problem in result.Problems)
            {
                scene.Log.Error("test level: " + problem);
            }

            return null;
        }

        registry.Register(TestLevelName, LevelBuilder.Build(level, art));
        return level;
    }

    private static void Sound(Scene scene, GameArt art)
    {
        var go = scene.CreateObject("Nq_AudioManager");
        go.SetActive(false);
        go.AddComponent<AudioSource>();
        var sound = go.AddComponent<Nq_AudioManager>();
        sound.EatFood = art.EatFood;
        sound.Win = art.Win;
        sound.FullPlate = art.FullPlate;
        go.SetActive(true);

        var feedback = scene.CreateObject("FeedbackSounds");
        feedback.SetActive(false);
        feedback.AddComponent<AudioSource>();
        var sounds = feedback.AddComponent<FeedbackSounds>();
        sounds.Main = sound;
        sounds.Clips = [art.WrongFood, art.PourOut, art.Crash, art.Click];
        feedback.SetActive(true);

        var music = scene.CreateObject("BackgroundTune");
        music.SetActive(false);
        music.AddComponent<AudioSource>();
        music.AddComponent<BackgroundTune>().Tune = art.Tune;
        music.SetActive(true);
    }
}
