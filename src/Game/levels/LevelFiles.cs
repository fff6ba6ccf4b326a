using System.Collections.Immutable;
using System.Globalization;

/// <summary>
/// The shipped level files and the two ways the host tries them: checking a whole folder
/// (<c>--check-levels</c>) and reading one file by path (<c>--test-level FILE</c>).
/// </summary>
public static class LevelFiles
{
    /// <summary>The schema file kept beside the levels; it is not a level.</summary>
    public const string SchemaFileName = "level.schema.json";

    /// <summary>The folder of the shipped levels, beside the built game.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    /// <summary>
    /// Reads every level file of <paramref name="folder"/>. Besides each file's own problems it reports
    /// a folder that is missing or holds no LEVEL1.json, a gap in the numbers (a missing number wraps
    /// the game back to level 1), and JSON files whose names are not LEVEL&lt;n&gt;.json.
    /// </summary>
    public static LevelFolder ReadFolder(string folder)
    {
        var (files, nameProblems, gapProblems) = List(folder);
        var problems = ImmutableArray.CreateBuilder<string>();
        problems.AddRange(nameProblems);
        var levels = ImmutableSortedDictionary.CreateBuilder<int, LevelDescription>();
        foreach (var (number, file) in files)
        {
            var result = LevelFileReader.ReadFile(file);
            problems.AddRange(result.Problems);
            if (result.Level is LevelDescription level && result.Problems.IsEmpty)
            {
                levels[number] = level;
            }
        }

        problems.AddRange(gapProblems);
        return new LevelFolder(levels.ToImmutable(), problems.ToImmutable());
    }

    /// <summary>
    /// Lists the level files of <paramref name="folder"/> by their names, with the folder's own
    /// problems (as <see cref="ReadFolder"/> finds them); each file is read and checked when its
    /// level is first asked for.
    /// </summary>
    public static LevelFolder ListFolder(string folder) => ListFolder(folder, null);

    /// <summary>
    /// The same, where a file whose bytes <paramref name="record"/> knows to pass is read without
    /// its schema check, and a file that passes in full is added to the record.
    /// </summary>
    public static LevelFolder ListFolder(string folder, LevelCheckRecord? record) => ListFolder(folder, record, []);

    /// <summary>
    /// The same, reading the levels <paramref name="readAhead"/> (by their usual file names) on
    /// worker threads while the folder is listed, for the levels a run is sure to place first.
    /// </summary>
    public static LevelFolder ListFolder(string folder, LevelCheckRecord? record, IReadOnlyCollection<int> readAhead)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(readAhead);
        var early = new List<(string Path, Task<LevelReadResult> Read)>(readAhead.Count);
        foreach (int number in readAhead.Distinct())
        {
            string path = Path.Combine(folder, LevelLibrary.NameOf(number) + ".json");
            early.Add((path, Task.Run(() => LevelFileReader.ReadFile(path, record))));
        }

        var (files, nameProblems, gapProblems) = List(folder);
        var listed = LevelFolder.Listed(files, nameProblems.AddRange(gapProblems), record);
        foreach (var (path, read) in early)
        {
            // Only a file the listing names by that very path counts; any other is read as usual.
            listed.Adopt(path, read.GetAwaiter().GetResult());
        }

        return listed;
    }

    private static (ImmutableSortedDictionary<int, string> Files, ImmutableArray<string> NameProblems, ImmutableArray<string> GapProblems) List(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var numbered = ImmutableSortedDictionary.CreateBuilder<int, string>();
        string[] files;
        try
        {
            if (!Directory.Exists(folder))
            {
                return (numbered.ToImmutable(), [folder + ": level folder not found"], []);
            }

            files = Directory.GetFiles(folder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return (numbered.ToImmutable(), [folder + ": level folder cannot be read: " + e.Message.ReplaceLineEndings(" ")], []);
        }

        Array.Sort(files, StringComparer.Ordinal);
        var nameProblems = ImmutableArray.CreateBuilder<string>();
        foreach (string file in files)
        {
            string name = Path.GetFileName(file);
            if (name == SchemaFileName)
            {
                continue;
            }

            int number = LevelFileReader.NumberFromFileName(name);
            if (number == 0)
            {
                nameProblems.Add(name + ": not a level file name; name levels LEVEL<n>.json, n from 1");
                continue;
            }

            numbered[number] = file;
        }

        var gapProblems = ImmutableArray.CreateBuilder<string>();
        int last = numbered.Count == 0 ? 0 : numbered.Keys.Max();
        for (int n = 1; n <= Math.Max(last, 1); n++)
        {
            if (!numbered.ContainsKey(n))
            {
                gapProblems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"LEVEL{n}.json: missing; levels are numbered from 1 without gaps (the last is {Math.Max(last, 1)})"));
            }
        }

        return (numbered.ToImmutable(), nameProblems.ToImmutable(), gapProblems.ToImmutable());
    }

    /// <summary>The shipped levels by number, with the problems of the shipped folder.</summary>
    public static LevelFolder ReadShipped() => ReadFolder(ShippedFolder);

    /// <summary>Every problem of the level files in <paramref name="folder"/>; none means they pass.</summary>
    public static ImmutableArray<string> CheckFolder(string folder) => ReadFolder(folder).Problems;

    /// <summary>Every problem of the shipped levels; none means they pass.</summary>
    public static ImmutableArray<string> CheckShipped() => CheckFolder(ShippedFolder);

    /// <summary>Reads one level file by path, with the same checks, for playing it as the test level (number 0).</summary>
    public static LevelReadResult ReadTestLevel(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var result = LevelFileReader.ReadFile(path);
        return result.Level is LevelDescription level ? result with { Level = level with { Number = 0 } } : result;
    }
}
