using System.Collections.Immutable;
using System.Globalization;

/// <summary>
/// The level files of one folder, <c>LEVEL&lt;n&gt;.json</c>, by number, and the problems found in
/// the folder. A folder is either listed by its file names (<see cref="List"/>: each level is then
/// read and checked the first time it is asked for, as a game run places one level at a time and
/// need not wait for the others) or read whole (<see cref="ReadAll"/>: every file checked up
/// front, as <c>--check-levels</c> does).
/// </summary>
public sealed class LevelFolder
{
    /// <summary>The schema file kept beside the levels; it is not a level.</summary>
    public const string SchemaFileName = "level.schema.json";

    private readonly ImmutableSortedDictionary<int, string> files;
    // A session goes through every level in turn: keeping each reading would hold them all.
    // The last few cover the level in play, the next one and a retry; an older one is read
    // again if it comes round (its schema pass spared by the record of checked files).
    private const int KeptReadings = 4;

    private readonly Dictionary<int, Lazy<LevelReadResult>> reads = [];
    private readonly Queue<int> readOrder = new();
    private readonly Lock gate = new();
    private readonly LevelCheckRecord? record;
    private ImmutableSortedDictionary<int, LevelDescription>? levels;

    /// <summary>A folder read whole: <paramref name="levels"/> are the levels without problems.</summary>
    public LevelFolder(ImmutableSortedDictionary<int, LevelDescription> levels, ImmutableArray<string> problems)
    {
        ArgumentNullException.ThrowIfNull(levels);
        this.levels = levels;
        files = ImmutableSortedDictionary<int, string>.Empty;
        Numbers = [.. levels.Keys];
        Problems = problems;
    }

    private LevelFolder(ImmutableSortedDictionary<int, string> files, ImmutableArray<string> problems, LevelCheckRecord? record)
    {
        this.files = files;
        this.record = record;
        Numbers = [.. files.Keys];
        Problems = problems;
    }

    /// <summary>The folder of the shipped levels, beside the built game.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    /// <summary>The level numbers there are files for (read whole: the levels without problems), ascending.</summary>
    public ImmutableArray<int> Numbers { get; }

    /// <summary>
    /// The problems found so far: read whole, every problem; listed, those of the folder itself
    /// (names, gaps), a file's own problems coming with <see cref="Read"/>.
    /// </summary>
    public ImmutableArray<string> Problems { get; }

    /// <summary>The line to log about the record of checked files (one that is not a file is ignored), or null.</summary>
    public string? RecordNote => record?.Note;

    /// <summary>The levels without problems; on a listed folder this reads every file not read yet.</summary>
    public ImmutableSortedDictionary<int, LevelDescription> Levels
    {
        get
        {
            if (levels is null)
            {
                var builder = ImmutableSortedDictionary.CreateBuilder<int, LevelDescription>();
                foreach (int number in Numbers)
                {
                    if (Read(number) is { IsValid: true, Level: LevelDescription level })
                    {
                        builder[number] = level;
                    }
                }

                levels = builder.ToImmutable();
            }

            return levels;
        }
    }

    /// <summary>The file name of the level with <paramref name="number"/>.</summary>
    public static string FileName(int number) => LevelController.TemplateName(number) + ".json";

    /// <summary>
    /// Lists the level files of <paramref name="path"/> (the shipped folder when null) by their
    /// names, with the folder's own problems (as <see cref="ReadAll"/> finds them); each file is
    /// read and checked when its level is first asked for. A file whose bytes
    /// <paramref name="record"/> knows to pass is read without its schema check, and a file that
    /// passes in full is added to the record. The levels <paramref name="readAhead"/> (by their
    /// usual file names) are read on worker threads while the folder is listed, for the levels a
    /// run is sure to place first.
    /// </summary>
    public static LevelFolder List(string? path, LevelCheckRecord? record = null, IReadOnlyCollection<int>? readAhead = null)
    {
        string folder = path ?? ShippedPath;
        var early = new List<(string Path, Task<LevelReadResult> Read)>();
        foreach (int number in (readAhead ?? []).Distinct())
        {
            string file = Path.Combine(folder, FileName(number));
            early.Add((file, Task.Run(() => LevelFileReader.ReadFile(file, record))));
        }

        var (numbered, nameProblems, gapProblems) = ListFiles(folder);
        var listed = new LevelFolder(numbered, nameProblems.AddRange(gapProblems), record);
        foreach (var (file, read) in early)
        {
            // Only a file the listing names by that very path counts; any other is read as usual.
            listed.Adopt(file, read.GetAwaiter().GetResult());
        }

        return listed;
    }

    /// <summary>
    /// Reads every level file of <paramref name="path"/> (the shipped folder when null). Besides
    /// each file's own problems it reports a folder that is missing or holds no LEVEL1.json, a gap
    /// in the numbers (a missing number wraps the game back to level 1), and JSON files whose
    /// names are not LEVEL&lt;n&gt;.json. No problem means the folder passes.
    /// </summary>
    public static LevelFolder ReadAll(string? path)
    {
        var (numbered, nameProblems, gapProblems) = ListFiles(path ?? ShippedPath);
        var problems = ImmutableArray.CreateBuilder<string>();
        problems.AddRange(nameProblems);
        var read = ImmutableSortedDictionary.CreateBuilder<int, LevelDescription>();
        foreach (var (number, file) in numbered)
        {
            var result = LevelFileReader.ReadFile(file);
            problems.AddRange(result.Problems);
            if (result is { IsValid: true, Level: LevelDescription level })
            {
                read[number] = level;
            }
        }

        problems.AddRange(gapProblems);
        return new LevelFolder(read.ToImmutable(), problems.ToImmutable());
    }

    /// <summary>
    /// The level with <paramref name="number"/> and its problems, read once (from any thread);
    /// a number with no file reads as not found.
    /// </summary>
    public LevelReadResult Read(int number)
    {
        if (levels is not null && files.IsEmpty)
        {
            return levels.TryGetValue(number, out var known) ? new LevelReadResult(known, []) : NotFound(number);
        }

        if (!files.TryGetValue(number, out string? path))
        {
            return NotFound(number);
        }

        Lazy<LevelReadResult> read;
        lock (gate)
        {
            if (!reads.TryGetValue(number, out read!))
            {
                read = new Lazy<LevelReadResult>(() => LevelFileReader.ReadFile(path, record), LazyThreadSafetyMode.ExecutionAndPublication);
                Keep(number, read);
            }
        }

        return read.Value;
    }

    /// <summary>
    /// The line that says which levels a run can start at (those without problems; this reads
    /// every level), for a refused level number: "the levels are 1 to 15", "the only level is 1",
    /// "there are no levels".
    /// </summary>
    public string DescribeLevels()
    {
        var numbers = Levels.Keys.ToList();
        return numbers.Count switch
        {
            0 => "there are no levels",
            1 => string.Create(CultureInfo.InvariantCulture, $"the only level is {numbers[0]}"),
            _ when numbers[^1] - numbers[0] == numbers.Count - 1 => string.Create(CultureInfo.InvariantCulture, $"the levels are {numbers[0]} to {numbers[^1]}"),
            _ => "the levels are " + string.Join(", ", numbers.Select(n => n.ToString(CultureInfo.InvariantCulture))),
        };
    }

    // Called under the gate.
    private void Keep(int number, Lazy<LevelReadResult> read)
    {
        reads[number] = read;
        readOrder.Enqueue(number);
        while (reads.Count > KeptReadings && readOrder.TryDequeue(out int oldest))
        {
            reads.Remove(oldest);
        }
    }

    /// <summary>Takes a reading of the file at <paramref name="path"/> made before the listing, when the listing names that file.</summary>
    private void Adopt(string path, LevelReadResult result)
    {
        foreach (var (number, file) in files)
        {
            if (file == path)
            {
                lock (gate)
                {
                    if (!reads.ContainsKey(number))
                    {
                        Keep(number, new Lazy<LevelReadResult>(result));
                    }
                }

                return;
            }
        }
    }

    private static (ImmutableSortedDictionary<int, string> Files, ImmutableArray<string> NameProblems, ImmutableArray<string> GapProblems) ListFiles(string folder)
    {
        var numbered = ImmutableSortedDictionary.CreateBuilder<int, string>();
        string[] found;
        try
        {
            if (!Directory.Exists(folder))
            {
                return (numbered.ToImmutable(), [folder + ": level folder not found"], []);
            }

            found = Directory.GetFiles(folder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return (numbered.ToImmutable(), [folder + ": level folder cannot be read: " + e.Message.ReplaceLineEndings(" ")], []);
        }

        Array.Sort(found, StringComparer.Ordinal);
        var nameProblems = ImmutableArray.CreateBuilder<string>();
        foreach (string file in found)
        {
            string name = Path.GetFileName(file);
            if (name == SchemaFileName)
            {
                continue;
            }

            int number = LevelFileReader.NumberFromFileName(name);
            if (number == 0)
            {
                nameProblems.Add(name + ": not a level file name; name levels " + LevelController.LevelPrefix + "<n>.json, n from 1");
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
                    $"{FileName(n)}: missing; levels are numbered from 1 without gaps (the last is {Math.Max(last, 1)})"));
            }
        }

        return (numbered.ToImmutable(), nameProblems.ToImmutable(), gapProblems.ToImmutable());
    }

    private static LevelReadResult NotFound(int number) => new(null, [FileName(number) + ": no such level"]);
}
