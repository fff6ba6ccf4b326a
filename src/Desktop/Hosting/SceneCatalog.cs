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
    public const string Names = $"{GameScene.Name}, {ProbeScene.Name}, {ProbeScene.Name300}, {BareMeshLoop.SceneName}, {SaveEveryFrame.SceneName}, {ThrowTest}";

    /// <summary>Fills the scene named by the options; an unknown name is a command-line fault.</summary>
    public static void Build(Scene scene, LaunchOptions options) => Build(scene, options, null);

    internal static void Build(Scene scene, LaunchOptions options, WindowServices? window)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        switch (options.SceneName)
        {
            case GameScene.Name:
                if (options.Level is int level)
                {
                    RequireLevel(scene, level);
                }

                GameScene.Build(scene, new GameOptions { Level = options.Level, Autoplay = options.Autoplay, TestLevelFile = options.TestLevel });
                break;
            case ProbeScene.Name:
                ProbeScene.Build(scene, window, extraMeshes: 0);
                break;
            case ProbeScene.Name300:
                ProbeScene.Build(scene, window, extraMeshes: BareMeshLoop.MeshCount);
                break;
            case BareMeshLoop.SceneName:
                throw new CommandLineException($"scene {BareMeshLoop.SceneName} draws raw meshes and needs a window (leave out --headless)");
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

    // Checked before the game starts: a first level that is not there would leave the run
    // without a level, and the level controller's own error is for its own use.
    private static void RequireLevel(Scene scene, int level)
    {
        var numbers = BuiltInLevels.LevelNumbers(scene.Resources);
        if (!numbers.Contains(level))
        {
            string there = numbers.Count switch
            {
                0 => "there are no levels",
                1 => $"the only level is {numbers[0]}",
                _ => $"the levels are {numbers[0]} to {numbers[^1]}",
            };
            throw new CommandLineException($"--level {level}: there is no level {level}; {there}");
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
