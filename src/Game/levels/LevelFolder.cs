using System.Collections.Immutable;

/// <summary>
/// The levels of one folder by number, and the problems found in it. A folder is either read
/// whole (every file checked up front, as <c>--check-levels</c> does) or only listed by its file
/// names, each level then read and checked the first time it is asked for: a game run places
/// one level at a time and need not wait for the others.
/// </summary>
public sealed class LevelFolder
{
    private readonly ImmutableSortedDictionary<int, string> files;
    private readonly Dictionary<int, Lazy<LevelReadResult>> reads = [];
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

    /// <summary>The level numbers there are files for (read whole: the levels without problems), ascending.</summary>
    public ImmutableArray<int> Numbers { get; }

    /// <summary>
    /// The problems found so far: read whole, every problem; listed, those of the folder itself
    /// (names, gaps), a file's own problems coming with <see cref="Read"/>.
    /// </summary>
    public ImmutableArray<string> Problems { get; }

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

    /// <summary>
    /// A folder known by its file names only, <paramref name="files"/> by number; a file that
    /// <paramref name="record"/> knows to pass is read without its schema check.
    /// </summary>
    internal static LevelFolder Listed(ImmutableSortedDictionary<int, string> files, ImmutableArray<string> problems, LevelCheckRecord? record) =>
        new(files, problems, record);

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
                reads[number] = read;
            }
        }

        return read.Value;
    }

    /// <summary>Takes a reading of the file at <paramref name="path"/> made before the listing, when the listing names that file.</summary>
    internal void Adopt(string path, LevelReadResult result)
    {
        foreach (var (number, file) in files)
        {
            if (file == path)
            {
                lock (gate)
                {
                    reads.TryAdd(number, new Lazy<LevelReadResult>(result));
                }

                return;
            }
        }
    }

    private static LevelReadResult NotFound(int number) =>
        new(null, [LevelLibrary.NameOf(number) + ".json: no such level"]);
}
