using Desktop.Cli;
using Desktop.Probe;
using Engine.Core;

namespace Desktop.Hosting;

/// <summary>The built-in scenes the executable can run, by name.</summary>
public static class SceneCatalog
{
    /// <summary>A scene whose one component throws in its third frame, for checking --strict.</summary>
    public const string ThrowTest = "throw-test";

    /// <summary>Every scene name, for the error line of an unknown one.</summary>
    public const string Names = $"{GameScene.Name}, {ProbeScene.Name}, {ProbeScene.Name300}, {BareMeshLoop.SceneName}, {BareLevelLoop.SceneName}, {SaveEveryFrame.SceneName}, {ThrowTest}";

    /// <summary>Fills the scene named by the options; an unknown name is a command-line fault.</summary>
    public static void Build(Scene scene, LaunchOptions options) => Build(scene, options, null);

    internal static void Build(Scene scene, LaunchOptions options, WindowServices? window)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        switch (options.SceneName)
        {
            case GameScene.Name:
                BuildGame(scene, options, window);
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
            case ThrowTest:
                scene.CreateObject("Thrower").AddComponent<ThrowInThirdFrame>();
                break;
            default:
                throw new CommandLineException($"unknown scene {ErrorText.Quote(options.SceneName)} ({Names})");
        }
    }

    private static void BuildGame(Scene scene, LaunchOptions options, WindowServices? window)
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
            TestLevelFile = options.TestLevel,
            WatchTestLevel = window is not null,
            Levels = folder,
            Art = art,
        });
        if (window is not null)
        {
            window.BeforeQuit = Nq_DataCenter.DataProcessor.Save;
        }
    }

    private sealed class ThrowInThirdFrame : Component
    {
        protected override void Update()
        {
            if (Scene!.Time.Frame == 3)
            {
                throw new InvalidOperationException("throw-test scene: thrown on purpose in frame 3");
            }
        }
    }
}
