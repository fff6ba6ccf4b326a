using System.Globalization;

namespace Desktop.Cli;

/// <summary>The two ways an author tries level files from the command line: checking them all, and checking the one to play.</summary>
public static class LevelCheck
{
    /// <summary>
    /// --check-levels: one line per problem of the level files on standard output, then a summary;
    /// exit code 0 when there is none, 2 otherwise. With --test-level FILE only that file is checked.
    /// </summary>
    public static int CheckFolder(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.TestLevel is string file)
        {
            return CheckFile(file);
        }

        string folder = options.LevelFolderPath;
        var read = LevelFolder.ReadAll(folder);
        foreach (string problem in read.Problems)
        {
            ConsoleLines.Out(problem);
        }

        if (read.Problems.IsEmpty)
        {
            ConsoleLines.Out(string.Create(CultureInfo.InvariantCulture, $"{read.Levels.Count} levels checked in {folder}: no problems"));
            return 0;
        }

        ConsoleLines.Error(string.Create(CultureInfo.InvariantCulture,
            $"error: {read.Problems.Length} {(read.Problems.Length == 1 ? "problem" : "problems")} in the level files of {folder}"));
        return 2;
    }

    /// <summary>--check-levels --test-level FILE: the same for one file, wherever it is.</summary>
    public static int CheckFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var result = LevelFileReader.ReadTestLevel(path);
        foreach (string problem in result.Problems)
        {
            ConsoleLines.Out(problem);
        }

        if (result.IsValid)
        {
            ConsoleLines.Out($"{path}: no problems");
            return 0;
        }

        ConsoleLines.Error(string.Create(CultureInfo.InvariantCulture,
            $"error: {result.Problems.Length} {(result.Problems.Length == 1 ? "problem" : "problems")} in {path}"));
        return 2;
    }

    /// <summary>--test-level FILE: true when the file reads as a level; otherwise its problem lines go to standard error.</summary>
    public static bool CheckTestLevel(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var result = LevelFileReader.ReadTestLevel(path);
        if (result.IsValid)
        {
            return true;
        }

        foreach (string problem in result.Problems)
        {
            ConsoleLines.Error("error: --test-level: " + problem);
        }

        return false;
    }
}
