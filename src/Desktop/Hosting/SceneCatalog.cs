using Engine.Core;
using Desktop.Cli;

namespace Desktop.Hosting;

/// <summary>The built-in scenes the executable can run, by name.</summary>
public static class SceneCatalog
{
    /// <summary>Fills the scene named by the options; an unknown name is a command-line fault.</summary>
    public static void Build(Scene scene, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        switch (options.SceneName)
        {
            case GameScene.Name:
                GameScene.Build(scene, new GameOptions { Level = options.Level, Autoplay = options.Autoplay, TestLevelFile = options.TestLevel });
                break;
            case SaveEveryFrame.SceneName:
                scene.CreateObject("SaveLoop").AddComponent<SaveEveryFrame>();
                break;
            default:
                throw new CommandLineException($"unknown scene \"{options.SceneName}\" (game)");
        }
    }
}
