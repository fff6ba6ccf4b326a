using Desktop.Cli;

namespace Desktop.Hosting;

/// <summary>
/// Reads the level files and makes the game's art on worker threads from the moment the command
/// line is understood, while the process opens its window (or its headless host): the game scene
/// then takes what was made by then instead of making it itself. The reading is the same either way.
/// Files whose very bytes passed every check in an earlier run (the record in the data directory)
/// are read without the schema check, the slow part of reading a level.
/// </summary>
public static class LevelPreload
{
    private static readonly Lock Gate = new();
    private static Task<LevelFolder>? reading;
    private static string? readingFolder;
    private static Task<GameArt>? making;

    /// <summary>Starts reading the level folder a game run of <paramref name="options"/> will use.</summary>
    public static void Start(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.SceneName != GameScene.Name)
        {
            return;
        }

        string? folder = options.LevelFolder;
        string? recordPath = RecordPath(options);
        lock (Gate)
        {
            readingFolder = folder;
            int? level = options.Level;
            reading = Task.Run(() =>
            {
                // The levels the start checks and places first; the others are read when reached.
                var record = recordPath is null ? null : LevelCheckRecord.Open(recordPath);
                int[] first = level is int asked && asked != 1 ? [1, asked] : [1];
                return LevelFolder.List(folder, record, first);
            });

            // The meshes and pictures need no window, so they are made meanwhile too.
            making = Task.Run(() => new GameArt());
        }
    }

    /// <summary>The art made since <see cref="Start"/> (waiting for its end), or art made now.</summary>
    public static GameArt TakeArt()
    {
        Task<GameArt>? started;
        lock (Gate)
        {
            started = making;
            making = null;
        }

        return started is not null ? started.GetAwaiter().GetResult() : new GameArt();
    }

    /// <summary>
    /// Where the record of level files that passed their checks is kept: in the data directory,
    /// or nowhere when that cannot be found (the session then says why).
    /// </summary>
    internal static string? RecordPath(LaunchOptions options)
    {
        try
        {
            return Path.Combine(options.DataDirectory ?? DataDirectories.Default(), LevelCheckRecord.FileName);
        }
        catch (Exception e) when (e is CommandLineException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The reading of <paramref name="folder"/> started earlier (waiting for its end), or a reading made now.</summary>
    public static LevelFolder Take(string? folder)
    {
        Task<LevelFolder>? started;
        lock (Gate)
        {
            started = reading is not null && readingFolder == folder ? reading : null;
            reading = null;
            readingFolder = null;
        }

        return started is not null ? started.GetAwaiter().GetResult() : LevelFolder.List(folder);
    }
}
