using Engine.Core;
using Engine.Resources;

/// <summary>
/// Watches the file of the test level and, when it changes on disk, reads it again and plays the
/// new version at once, so a level author sees an edit without restarting. A version with
/// problems is not played: its problem lines go to the log and the running level stays.
/// </summary>
public sealed class TestLevelWatcher : Component
{
    internal const int CheckEveryFrames = 30;

    internal string Path = "";
    internal GameArt Art = null!;
    internal ResourceRegistry Registry = null!;

    private DateTime stamp;
    private long length;
    private int frames;

    protected override void Awake() => (stamp, length) = Look();

    protected override void Update()
    {
        if (++frames < CheckEveryFrames)
        {
            return;
        }

        frames = 0;
        var now = Look();
        if (now == (stamp, length) || now.Length < 0)
        {
            return;
        }

        (stamp, length) = now;
        var result = LevelFileReader.ReadTestLevel(Path);
        if (result.Level is not LevelDescription level || !result.Problems.IsEmpty)
        {
            foreach (string problem in result.Problems)
            {
                GameLog.Warn("test level not reloaded: " + problem);
            }

            return;
        }

        Registry.Register(GameScene.TestLevelName, LevelBuilder.Build(level, Art));
        GameLog.Info("test level reloaded from " + Path);
        LevelController.Instance.SkipToLevel(0);
    }

    private (DateTime Stamp, long Length) Look()
    {
        try
        {
            var info = new FileInfo(Path);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (default, -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (default, -1);
        }
    }
}
