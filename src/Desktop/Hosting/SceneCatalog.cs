using Engine.Core;
using Desktop.Cli;

namespace Desktop.Hosting;

/// <summary>The built-in scenes the executable can run, by name.</summary>
public static class SceneCatalog
{
    /// <summary>A scene whose one component throws in its third frame, for checking --strict.</summary>
    public const string ThrowTest = "throw-test";

    /// <summary>Fills the scene named by the options; an unknown name is a command-line fault.</summary>
    public static void Build(Scene scene, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        switch (options.SceneName)
        {
            case GameScene.Name:
                GameScene.Build(scene, new GameOptions { Level = options.Level, Autoplay = options.Autoplay, TestLevelFile = options.TestLevel });
                break;
            case SaveEveryFrame.SceneName:
                scene.CreateObject("SaveLoop").AddComponent<SaveEveryFrame>();
                break;
            case ThrowTest:
                scene.CreateObject("Thrower").AddComponent<ThrowInThirdFrame>();
                break;
            default:
                throw new CommandLineException($"unknown scene \"{options.SceneName}\" ({GameScene.Name}, {SaveEveryFrame.SceneName}, {ThrowTest})");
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
