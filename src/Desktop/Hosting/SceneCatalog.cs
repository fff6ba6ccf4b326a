using Desktop.Cli;
using Desktop.TestScenes;
using Engine.Core;

namespace Desktop.Hosting;

/// <summary>The built-in scenes the executable can run, by name.</summary>
public static class SceneCatalog
{
    /// <summary>A scene whose one component throws in its third frame, for checking --strict.</summary>
    public const string ThrowTest = ThrowInThirdFrame.SceneName;

    // Every name --scene takes, in the order --help lists them. The hidden ones are fixtures of
    // the executable's own tests and stay out of --help and the error line.
    private static readonly (string Name, bool Hidden)[] Scenes =
    [
        (GameScene.Name, false),
        (ProbeScene.Name, false),
        (ProbeScene.Name300, false),
        (BareMeshLoop.SceneName, false),
        (BareLevelLoop.SceneName, false),
        (SaveEveryFrame.SceneName, true),
        (ThrowTest, true),
        (CrashingInput.SceneName, true),
    ];

    /// <summary>The names --help lists and the error line of an unknown scene offers.</summary>
    public static string ListedNames { get; } = string.Join(", ", Scenes.Where(s => !s.Hidden).Select(s => s.Name));

    /// <summary>Every name --scene takes, the hidden ones too.</summary>
    public static IEnumerable<string> AllNames => Scenes.Select(s => s.Name);

    /// <summary>True for a name --scene takes.</summary>
    public static bool Has(string name) => Array.Exists(Scenes, s => s.Name == name);

    /// <summary>The command-line fault of a scene name that is not in the list.</summary>
    public static CommandLineException Unknown(string name) => new($"unknown scene {ErrorText.Quote(name)} ({ListedNames})");

    /// <summary>Fills the scene named by the options; an unknown name is a command-line fault.</summary>
    public static void Build(Scene scene, LaunchOptions options, GameSettings? settings = null) => Build(scene, options, null, settings);

    internal static void Build(Scene scene, LaunchOptions options, WindowServices? window, GameSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        switch (options.SceneName)
        {
            case GameScene.Name:
                BuildGame(scene, options, window, settings);
                break;
            case ProbeScene.Name:
                ProbeScene.Build(scene, window, extraMeshes: 0);
                break;
            case ProbeScene.Name300:
                ProbeScene.Build(scene, window, extraMeshes: BareMeshLoop.MeshCount);
                break;
            case BareMeshLoop.SceneName or BareLevelLoop.SceneName:
                throw new CommandLineException($"scene {options.SceneName} draws raw meshes and needs a window (leave out --headless)");
            case SaveEveryFrame.SceneName:
                scene.CreateObject("SaveLoop").AddComponent<SaveEveryFrame>();
                break;
            case CrashingInput.SceneName:
                BuildGame(scene, options, window, settings);
                scene.InputSource = new CrashingInput(scene.InputSource);
                break;
            case ThrowInThirdFrame.SceneName:
                scene.CreateObject("Thrower").AddComponent<ThrowInThirdFrame>();
                break;
            default:
                throw Unknown(options.SceneName);
        }
    }

    private static void BuildGame(Scene scene, LaunchOptions options, WindowServices? window, GameSettings? settings)
    {
        // Both made on workers while the host opened.
        var art = LevelPreload.TakeArt();

        // Read once: the --level check and the game use the same reading of the files.
        var folder = LevelPreload.Take(options.LevelFolder);
        var first = folder.Read(1);
        if (!first.IsValid)
        {
            // Level 1 is where a run starts and where the levels wrap round to.
            var problems = folder.Numbers.Contains(1) ? first.Problems.AddRange(folder.Problems) : folder.Problems;
            string why = problems.FirstOrDefault(p => p.StartsWith("LEVEL1.json", StringComparison.Ordinal)) ?? problems.FirstOrDefault() ?? "no LEVEL1.json";
            throw new CommandLineException($"the level files have no playable level 1 ({why}); try --check-levels");
        }

        if (options.Level is int level && !folder.Read(level).IsValid)
        {
            // A first level that is not there would leave the run without a level.
            throw new CommandLineException($"--level {level}: there is no level {level}; {folder.DescribeLevels()}");
        }

        GameScene.Build(scene, new GameOptions
        {
            Level = options.Level,
            Autoplay = options.Autoplay,
            DeveloperKeys = options.DevKeys,
            AutoplaySkill = options.AutoplaySkill,
            TestLevelFile = options.TestLevel,
            WatchTestLevel = window is not null,
            Levels = folder,
            Art = art,
            MarkFrontPlate = options.MarkFrontPlate,
            OnlyFrontPlate = options.OnlyFrontPlate,
            Settings = settings,
            CollectBetweenLevels = true,
        });

        // Right after the collection that follows each placed level.
        scene.FindFirst<LevelController>()!.E_LevelRefresh += NativeHeapTrim.Run;
        if (window is not null)
        {
            window.BeforeQuit = Nq_DataCenter.DataProcessor.Save;
        }
    }
}
