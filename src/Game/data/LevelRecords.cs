using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;
using NqFile;

namespace Nq_DataCenter;

/// <summary>
/// Each level's best result, kept in "Records.json" beside the save. The file is read on first
/// use and written whole, through a temporary file and a rename, after every new best.
/// </summary>
/// <remarks>
/// A file that cannot be read as records is moved aside under a ".corrupt-" name with one
/// warning, and the records start afresh. A file that cannot be opened at all is left alone:
/// its records are not known, so this run writes none over it.
/// </remarks>
public sealed class LevelRecords : ILevelResults
{
    /// <summary>The records file's name in the data directory.</summary>
    public const string FileName = "Records.json";

    private static LevelRecords? current;
    private static Scene? currentScene;

    private readonly SortedDictionary<int, LevelRecord> best = [];
    private string? unopened;

    private LevelRecords(string path) => Path = path;

    /// <summary>The records of the loaded scene's data directory, read on first use.</summary>
    public static LevelRecords Current
    {
        get
        {
            var scene = Scene.Current ?? throw new InvalidOperationException("No scene is loaded, so there is no data directory.");
            if (current is null || !ReferenceEquals(currentScene, scene))
            {
                currentScene = scene;
                current = Load(System.IO.Path.Combine(scene.DataDirectory, FileName));
            }

            return current;
        }
    }

    /// <summary>The records file.</summary>
    public string Path { get; }

    /// <summary>The numbers of the levels with a result, in ascending order.</summary>
    public IEnumerable<int> Levels => best.Keys;

    /// <summary>Reads the records file at <paramref name="path"/> (none there: no records yet).</summary>
    public static LevelRecords Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var records = new LevelRecords(path);
        records.Read();
        return records;
    }

    /// <summary>The best result of a level, or null when it was never won.</summary>
    public LevelRecord? Best(int level) => best.TryGetValue(level, out var r) ? r : null;

    /// <summary>
    /// Keeps a win of <paramref name="level"/> with <paramref name="plates"/> of at most
    /// <paramref name="maxPlates"/> plates when it beats the level's best (more stars, or as many
    /// with more plates; a first win always does). True when it was a new best.
    /// </summary>
    public bool Record(int level, int plates, int maxPlates)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(plates);
        int stars = StarRating.For(plates, maxPlates, won: true);
        if (best.TryGetValue(level, out var old) && (old.Stars > stars || (old.Stars == stars && old.Plates >= plates)))
        {
            return false;
        }

        best[level] = new LevelRecord(plates, stars);
        Write();
        return true;
    }

    internal static void ResetStatics()
    {
        current = null;
        currentScene = null;
    }

    private void Read()
    {
        string text;
        try
        {
            if (FileProbe.RequireFileOrMissing(Path) == FileProbe.Kind.Missing)
            {
                return;
            }

            FileManager.RemoveStaleTemps(Path);
            if (new FileInfo(Path).Length > FileManager.MaxReadBytes)
            {
                SetAside("it is larger than the game ever writes");
                return;
            }

            text = File.ReadAllText(Path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unopened = OneLine(e.Message);
            GameLog.Error("Records file " + Path + " cannot be read: " + unopened + "; this run keeps no records");
            return;
        }

        if (Parse(text) is string fault)
        {
            best.Clear();
            SetAside(fault);
        }
    }

    // Null when the text is a records file, else what is wrong with it.
    private string? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Object)
            {
                return "it is not an object with \"levels\"";
            }

            foreach (var entry in levels.EnumerateObject())
            {
                if (!int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int level)
                    || entry.Value.ValueKind != JsonValueKind.Object
                    || !entry.Value.TryGetProperty("plates", out var p) || !p.TryGetInt32(out int plates) || plates < 0
                    || !entry.Value.TryGetProperty("stars", out var s) || !s.TryGetInt32(out int stars) || stars is < 1 or > StarRating.MaxStars)
                {
                    return "levels." + LogText.Printable(entry.Name) + " is not a level number with plates and 1 to 3 stars";
                }

                best[level] = new LevelRecord(plates, stars);
            }

            return null;
        }
        catch (JsonException e)
        {
            return LogText.Message(e.Message).TrimEnd('.', ' ');
        }
    }

    private void SetAside(string fault)
    {
        string target;
        try
        {
            target = FileManager.SetAside(Path, Scene.Current?.WallClock ?? TimeProvider.System);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unopened = "it cannot be moved aside: " + OneLine(e.Message);
            GameLog.Error("Records file " + Path + " cannot be read (" + fault + ") and is left as it is, because " + unopened + "; this run keeps no records");
            return;
        }

        GameLog.Warn("Records file " + Path + " cannot be read (" + fault + "); it is kept as " + target + " and the records start afresh");
    }

    private void Write()
    {
        if (unopened is not null && FileProbe.Of(Path) == FileProbe.Kind.File)
        {
            // Its records are unknown: a write would lose them.
            return;
        }

        var text = new StringBuilder("{\"levels\":{");
        bool first = true;
        foreach (var (level, r) in best)
        {
            text.Append(first ? "" : ",").Append(CultureInfo.InvariantCulture, $"\"{level}\":{{\"plates\":{r.Plates},\"stars\":{r.Stars}}}");
            first = false;
        }

        text.Append("}}\n");
        try
        {
            FileManager.WriteAtomically(Path, text.ToString());
            unopened = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("Records file " + Path + " cannot be written: " + OneLine(e.Message));
        }
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").TrimEnd('.', ' ');
}
