using Engine.Logging;

namespace Game.Tests.scene;

/// <summary>
/// The whole game scene as the executable builds it, in a <see cref="TestGame"/>, with
/// <see cref="Hands"/> for input: the shipped levels, or the level files of a folder.
/// Screen points are pixels of the 540 x 960 screen from the bottom-left.
/// </summary>
internal sealed class AssembledGame : IDisposable
{
    public const float TapX = 270, TapY = 300;
    public const float RetryX = 475, RetryY = 890;
    public const float PanelButtonX = 270, PanelButtonY = 620;

    public AssembledGame(string? levelFolder = null, int? level = null, string? testLevel = null, string? dataDirectory = null, bool watch = false, bool devKeys = true)
    {
        Game = new TestGame(dataDirectory);
        Game.Scene.InputSource = Hands;
        Art = GameScene.Build(Game.Scene, new GameOptions { LevelFolder = levelFolder, Level = level, TestLevelFile = testLevel, WatchTestLevel = watch, DeveloperKeys = devKeys });
    }

    public TestGame Game { get; }

    public Hands Hands { get; } = new();

    public GameArt Art { get; }

    public static LevelController Levels => LevelController.Instance;

    public float TimeScale => Game.Scene.Time.TimeScale;

    public void Frames(int count = 1) => Game.Frames(count);

    public void FramesUntil(Func<bool> done, int limit) => Game.FramesUntil(done, limit);

    public bool Logged(string message) => Game.Messages(LogLevel.Info).Contains(message);

    public void Dispose() => Game.Dispose();
}
