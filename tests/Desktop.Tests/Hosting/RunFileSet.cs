using System.Diagnostics;
using Desktop.Hosting;

namespace Desktop.Tests.Hosting;

/// <summary>
/// Every file one run reads or writes, made in a temporary folder: the save, the script, a test
/// level, a level folder, the record of checked levels, the log, recording and screenshot
/// paths. Any two of them can be made one file through a hard link, and the whole tree
/// compared before and after a run.
/// </summary>
internal sealed class RunFileSet : IDisposable
{
    public const string Save = "save";
    public const string Input = "input";
    public const string TestLevel = "test level";
    public const string LevelFile = "level file";
    public const string CheckRecord = "LevelChecks.txt";
    public const string DataLog = "data log";
    public const string Log = "--log";
    public const string Record = "--record";
    public const string Screenshot = "--screenshot";

    public static readonly string[] Outputs = [Log, Record, Screenshot, DataLog];
    public static readonly string[] Inputs = [Save, Input, TestLevel, LevelFile, CheckRecord];

    private readonly TempFolder dir = new();

    public RunFileSet()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(PathOf(Save), """{"LevelData":{"LevelNumber":3}}""");
        File.WriteAllText(PathOf(Input), "2 down 5 6\n3 up 5 6\n");
        string shipped = Path.Combine(AppContext.BaseDirectory, "assets", "levels");
        File.Copy(Path.Combine(shipped, "LEVEL1.json"), PathOf(TestLevel));
        Directory.CreateDirectory(Path.Combine(dir.Path, "levels"));
        foreach (string file in Directory.GetFiles(shipped, "*.json"))
        {
            File.Copy(file, Path.Combine(dir.Path, "levels", Path.GetFileName(file)));
        }

        File.WriteAllText(PathOf(CheckRecord), "kept as it is\n");
    }

    public string Data => Path.Combine(dir.Path, "data");

    /// <summary>The options of a window run that names every file.</summary>
    public string[] Arguments =>
    [
        "--frames", "3", "--data-dir", Data, "--input", PathOf(Input), "--test-level", PathOf(TestLevel),
        "--levels", Path.Combine(dir.Path, "levels"), "--log", PathOf(Log), "--record", PathOf(Record), "--screenshot", PathOf(Screenshot),
    ];

    public string PathOf(string file) => file switch
    {
        Save => Path.Combine(Data, HostSession.SaveFileName),
        Input => Path.Combine(dir.Path, "input.txt"),
        TestLevel => Path.Combine(dir.Path, "test-level.json"),
        LevelFile => Path.Combine(dir.Path, "levels", "LEVEL2.json"),
        CheckRecord => Path.Combine(Data, "LevelChecks.txt"),
        DataLog => Path.Combine(Data, HostSession.LogFileName),
        Log => Path.Combine(dir.Path, "run.log"),
        Record => Path.Combine(dir.Path, "play.txt"),
        Screenshot => Path.Combine(dir.Path, "shot.png"),
        _ => throw new ArgumentException(file),
    };

    /// <summary>Makes <paramref name="output"/> a second name of <paramref name="other"/>'s file.</summary>
    public void Link(string output, string other)
    {
        string target = PathOf(other);
        if (!File.Exists(target))
        {
            File.WriteAllText(target, "an earlier " + other + "\n");
        }

        string link = PathOf(output);
        File.Delete(link);
        using var ln = Process.Start("ln", [target, link]);
        ln.WaitForExit();
        Assert.Equal(0, ln.ExitCode);
    }

    /// <summary>Every file of the tree with its bytes.</summary>
    public SortedDictionary<string, string> Snapshot()
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string file in Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories))
        {
            files[Path.GetRelativePath(dir.Path, file)] = Convert.ToHexString(File.ReadAllBytes(file));
        }

        return files;
    }

    public void Dispose() => dir.Dispose();
}
