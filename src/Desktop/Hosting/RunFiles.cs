using Desktop.Cli;

namespace Desktop.Hosting;

/// <summary>
/// Every file a run reads or writes, and the refusal of a run that would write one of them over
/// another: a log, a recording or a screenshot is written from its first byte, so when its path
/// names the save, the script, a level file or another output, that file is gone. Files are
/// compared by what they are (<see cref="FilePaths.Same"/>), not by how they are named.
/// </summary>
public static class RunFiles
{
    /// <summary>What the message calls the record of level files that passed their checks.</summary>
    public const string CheckRecordName = "the record of checked level files";

    /// <summary>Throws <see cref="CommandLineException"/> when an output of the run is another of its files; nothing has been written then.</summary>
    public static void Check(LaunchOptions options, string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(dataDirectory);
        var files = List(options, dataDirectory);
        foreach (var output in files)
        {
            if (output.Noun is null)
            {
                continue;
            }

            foreach (var other in files)
            {
                // Outputs meet once, the later one in the list reporting; a --log that is the
                // data folder's own log is allowed (its lines are written once).
                if (ReferenceEquals(other, output) || (other.Noun is not null && other.Rank >= output.Rank) || (output.Rank == LogRank && other.Rank == DataLogRank))
                {
                    continue;
                }

                if (FilePaths.Same(output.Path, other.Path))
                {
                    throw new CommandLineException($"{output.Label} {output.Path} is {other.Name}; the {output.Noun} would overwrite it ({output.Remedy})");
                }
            }
        }
    }

    /// <summary>
    /// The same check before the data directory is made, so that no reading started early (the
    /// level files, the record of checked ones) runs for a run that is refused; a data directory
    /// that cannot be named is left to the session to report.
    /// </summary>
    public static void CheckBeforeStart(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        string dataDir;
        try
        {
            dataDir = Path.GetFullPath(options.DataDirectory ?? DataDirectories.Default());
        }
        catch (Exception e) when (e is CommandLineException or ArgumentException or NotSupportedException or PathTooLongException)
        {
            return;
        }

        Check(options, dataDir);
    }

    private const int DataLogRank = 1;
    private const int LogRank = 2;

    // The outputs in the order they are reported, each after the inputs it must not be.
    private static List<RunFile> List(LaunchOptions options, string dataDir)
    {
        var files = new List<RunFile>();
        if (options.LogFile is string log)
        {
            files.Add(new RunFile(log, "a log file", "--log", "log", LogRank));
        }

        if (options.Screenshot is string shot)
        {
            files.Add(new RunFile(shot, "the --screenshot file", "--screenshot", "picture", 3));
        }

        if (options.RecordFile is string record)
        {
            files.Add(new RunFile(record, "the --record file", "--record", "recording", 4));
        }

        files.Add(new RunFile(Path.Combine(dataDir, HostSession.LogFileName), "a log file", "log file", "log", DataLogRank, "choose another --data-dir"));
        files.Add(new RunFile(Path.Combine(dataDir, HostSession.SaveFileName), "the save file"));
        if (options.InputFile is string input)
        {
            files.Add(new RunFile(input, "the --input script"));
        }

        if (options.TestLevel is string testLevel)
        {
            files.Add(new RunFile(testLevel, "the --test-level file"));
        }

        foreach (string level in LevelFiles(options.LevelFolderPath))
        {
            files.Add(new RunFile(level, options.LevelFolder is null ? "a level file" : "a level file of --levels"));
        }

        files.Add(new RunFile(Path.Combine(dataDir, LevelCheckRecord.FileName), CheckRecordName));
        return files;
    }

    private static string[] LevelFiles(string folder)
    {
        try
        {
            return Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The game says why the folder cannot be read.
            return [];
        }
    }

    private sealed record RunFile(string Path, string Name, string? Label = null, string? Noun = null, int Rank = 0, string Remedy = "choose another file");
}
