/*
 * Feeds level files to the real executable, both through --check-levels and through runs that play
 * them, and compares exit codes, output lines and saved files. The tests write variants of one
 * small valid level into a temporary folder, so each expected problem comes from a known edit.
 * Several runs often share one data directory on purpose: the save and the record of checked files
 * left by one run are what the next one is tested on.
 */
namespace Desktop.Tests.Hosting;

/// <summary>The level files through the executable: checking them, playing one, and going on from the level reached.</summary>
public class LevelFileRunTests
{
    /// <summary>
    /// The smallest level used here, with no problems of its own. Tests break it with Replace on
    /// exact pieces of this text, so a change of spacing or wording here can turn a Replace into a
    /// no-op and leave the file valid.
    /// </summary>
    private const string Short = """
        {
          "bounds": {"left": -2, "right": 2},
          "order": ["Lemon", "Lemon"],
          "props": [{"kind": "Lemon", "row": {"from": [0, 4], "count": 8, "step": [0, 1]}}],
          "finish": {"at": [0, 40]}
        }
        """;

    [Fact]
    public void Every_shipped_level_passes_the_check()
    {
        var run = PlateChainProcess.Run("--check-levels");

        Assert.Equal(0, run.ExitCode);
        Assert.Empty(run.Stderr);
        // The count is fixed in the text, so adding or removing a shipped level means changing it
        // here.
        Assert.StartsWith("30 levels checked in ", Assert.Single(run.Stdout));
    }

    [Fact]
    public void A_hand_broken_level_file_gives_its_problem_lines_and_the_check_exits_2()
    {
        using var dir = new TempFolder();
        dir.File("LEVEL1.json", Short);
        // Two separate faults go into one file, and both must be reported below, which shows that
        // the check does not stop at the first.
        dir.File("LEVEL2.json", Short
            .Replace("\"left\": -2, \"right\": 2", "\"left\": 2, \"right\": -2", StringComparison.Ordinal)
            .Replace("{\"kind\": \"Lemon\", \"row\"", "{\"kind\": \"Banana\", \"row\"", StringComparison.Ordinal));
        dir.File("LEVEL3.json", "{\"bounds\": ");

        var run = PlateChainProcess.Run("--check-levels", "--levels", dir.Path);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("LEVEL2.json: props[0].kind: 'Banana' is not a fruit kind", run.Stdout);
        Assert.Contains("LEVEL2.json: bounds: left 2 must be less than right -2", run.Stdout);
        Assert.Contains(run.Stdout, l => l.StartsWith("LEVEL3.json: ", StringComparison.Ordinal) && l.Contains("not valid JSON", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Stdout, l => l.StartsWith("LEVEL1.json", StringComparison.Ordinal));
        // Standard output holds one line for each problem, so its length is the number the closing
        // error must give.
        Assert.Equal($"error: {run.Stdout.Length} problems in the level files of {dir.Path}", Assert.Single(run.Stderr));
    }

    [Fact]
    public void A_level_file_runs_as_the_test_level_and_one_with_problems_is_refused_with_all_of_them()
    {
        using var dir = new TempFolder();
        string good = dir.File("MINE.json", Short);
        string data = dir.File("data");

        var run = PlateChainProcess.Run("--headless", "--test-level", good, "--frames", "600", "--data-dir", data, "--input", dir.File("tap.txt", "3 down 270 300\n4 up 270 300\n"));

        Assert.Equal(0, run.ExitCode);
        Assert.Contains(run.Stdout, l => l.EndsWith("WARN Nq_log:当前存在测试关卡!", StringComparison.Ordinal));
        Assert.Contains(run.Stdout, l => l.EndsWith("INFO ONWIN", StringComparison.Ordinal));

        // Only the last entry of the order is followed by a closing bracket, so the order becomes
        // Lemon, Worm. Together with the moved finish this gives at least two problems to list.
        string bad = dir.File("BAD.json", Short.Replace("\"Lemon\"]", "\"Worm\"]", StringComparison.Ordinal).Replace("[0, 40]", "[9, 1]", StringComparison.Ordinal));
        var refused = PlateChainProcess.Run("--headless", "--test-level", bad, "--frames", "3", "--data-dir", data);

        Assert.Equal(2, refused.ExitCode);
        Assert.Empty(refused.Stdout);
        Assert.True(refused.Stderr.Length >= 2, string.Join('\n', refused.Stderr));
        Assert.All(refused.Stderr, l => Assert.StartsWith("error: --test-level: BAD.json: ", l));

        // The check alone gives the same lines.
        var checkedAlone = PlateChainProcess.Run("--check-levels", "--test-level", bad);
        Assert.Equal(2, checkedAlone.ExitCode);
        // With the prefix cut off, "error: --test-level: BAD.json: ..." must equal the check's own
        // line, in the same order.
        Assert.Equal(refused.Stderr.Select(l => l["error: --test-level: ".Length..]), checkedAlone.Stdout);
    }

    [Fact]
    public void A_run_through_the_record_of_checked_files_plays_the_same_and_a_file_broken_since_is_refused()
    {
        using var dir = new TempFolder();
        // Called with a name alone, File only gives a path; a file already there would make
        // CreateDirectory throw.
        string levels = dir.File("levels");
        Directory.CreateDirectory(levels);
        string level = Path.Combine(levels, "LEVEL1.json");
        File.WriteAllText(level, Short);
        string data = dir.File("data");
        string[] args = ["--headless", "--autoplay", "--frames", "240", "--levels", levels, "--data-dir", data];

        string record = Path.Combine(data, LevelCheckRecord.FileName);
        // This run is there to leave a save behind. Without it the first compared run would start
        // with no save and the second with one, and their logs could differ for that reason. The
        // record it wrote is deleted so that the next run has to check the file itself.
        Assert.Equal(0, PlateChainProcess.Run(args).ExitCode);
        File.Delete(record);

        // The same save file both times: the first checks the file in full and records it.
        var first = PlateChainProcess.Run(args);
        Assert.True(File.Exists(record));
        var again = PlateChainProcess.Run(args);

        Assert.Equal(0, again.ExitCode);
        // Equal output means that trusting the record changes nothing a player or the log would
        // see.
        Assert.Equal(first.Stdout, again.Stdout);

        // Only the schema finds this one; the record names the file's earlier bytes.
        File.WriteAllText(level, Short.Replace("\"order\"", "\"colour\": 1, \"order\"", StringComparison.Ordinal));
        var broken = PlateChainProcess.Run(args);

        Assert.Equal(2, broken.ExitCode);
        Assert.Equal("error: the level files have no playable level 1 (LEVEL1.json: colour: unknown field); try --check-levels", Assert.Single(broken.Stderr));
    }

    [SkippableFact]
    public void A_named_pipe_for_a_level_file_the_test_level_or_the_record_blocks_nothing_and_is_named_in_one_line()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are Unix files");
        using var dir = new TempFolder();
        string levels = dir.File("levels");
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "LEVEL1.json"), Short);
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        string record = Path.Combine(data, LevelCheckRecord.FileName);
        // Opening a pipe for reading waits until someone writes to it, and here nobody does, so a
        // run that opened one would hang rather than fail.
        MakePipe(Path.Combine(levels, "LEVEL2.json"));
        MakePipe(record);
        string testLevel = dir.File("test.json");
        MakePipe(testLevel);

        var check = PlateChainProcess.Run("--check-levels", "--levels", levels);
        var test = PlateChainProcess.Run("--check-levels", "--test-level", testLevel);
        var play = PlateChainProcess.Run("--headless", "--autoplay", "--frames", "60", "--levels", levels, "--data-dir", data);

        Assert.Equal(2, check.ExitCode);
        Assert.Equal(["LEVEL2.json: it is a named pipe, not a file"], check.Stdout);
        Assert.Equal(2, test.ExitCode);
        Assert.Equal(["test.json: it is a named pipe, not a file"], test.Stdout);
        // The run needs only LEVEL1 here, so a pipe at LEVEL2 does not stop it, and the pipe in
        // the record's place costs one warning.
        Assert.Equal(0, play.ExitCode);
        Assert.Single(play.Stdout, l => l.EndsWith(" WARN " + record + " is ignored: it is a named pipe, not a file", StringComparison.Ordinal));
        Assert.True(IsPipe(record), "the pipe in the record's place was replaced");

        // A record linked to an endless device is read no further than a record can be long.
        File.Delete(record);
        // Reading /dev/zero never reaches an end, so a run that read the record whole would not
        // finish.
        File.CreateSymbolicLink(record, "/dev/zero");
        var endless = PlateChainProcess.Run("--headless", "--autoplay", "--frames", "60", "--levels", levels, "--data-dir", data);

        Assert.Equal(0, endless.ExitCode);
        Assert.Single(endless.Stdout, l => l.EndsWith(" WARN " + record + " is ignored: it is a device or socket, not a file", StringComparison.Ordinal));
        // The link must still be there: the run may not put a new record in its place either.
        Assert.Equal("/dev/zero", new FileInfo(record).LinkTarget);
    }

    [Fact]
    public void A_record_vouching_for_a_file_the_checks_refuse_does_not_make_it_playable()
    {
        using var dir = new TempFolder();
        string levels = dir.File("levels");
        Directory.CreateDirectory(levels);
        string level = Path.Combine(levels, "LEVEL1.json");
        File.WriteAllText(level, Short);
        string data = dir.File("data");
        Directory.CreateDirectory(data);

        // A record as this build writes it, with the broken file's hash put in by hand.
        Assert.Equal(0, PlateChainProcess.Run("--headless", "--frames", "3", "--levels", levels, "--data-dir", data).ExitCode);
        File.WriteAllText(level, Short.Replace("\"order\"", "\"speed\": 5, \"order\"", StringComparison.Ordinal));
        string record = Path.Combine(data, LevelCheckRecord.FileName);
        string[] lines = File.ReadAllLines(record);
        string hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(level)));
        // The forged record has the two genuine lines, one "passed" line with the broken file's
        // SHA-256, and a "sum" line with the SHA-256 of all the text before it, line ends
        // included.
        string head = lines[0] + "\n" + lines[1] + "\npassed " + hash + "\n";
        File.WriteAllText(record, head + "sum " + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(head))) + "\n");
        // Shows that the forged record is accepted as well formed. If it were thrown out, the file
        // would be checked in full anyway and the rest would prove nothing.
        Assert.Equal(1, LevelCheckRecord.Open(record).Count);

        var played = PlateChainProcess.Run("--headless", "--frames", "3", "--level", "1", "--levels", levels, "--data-dir", data);
        var check = PlateChainProcess.Run("--check-levels", "--test-level", level);

        Assert.Equal(2, check.ExitCode);
        string problem = Assert.Single(check.Stdout);
        Assert.StartsWith("LEVEL1.json: speed: ", problem);
        Assert.Equal(2, played.ExitCode);
        // The refusal quotes the same problem line that the separate check printed.
        Assert.Equal($"error: the level files have no playable level 1 ({problem}); try --check-levels", Assert.Single(played.Stderr));
    }

    private static bool IsPipe(string path)
    {
        // The shell tool test exits with 0 for -p when the path is a named pipe, and it follows
        // links.
        using var test = System.Diagnostics.Process.Start("test", ["-p", path])!;
        test.WaitForExit();
        return test.ExitCode == 0;
    }

    private static void MakePipe(string path)
    {
        // mkfifo fails if the path already exists, so callers must pass an unused one. The path
        // goes in as an argument string and must contain no spaces.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public void A_launch_after_quitting_at_level_5_starts_at_level_5()
    {
        using var dir = new TempFolder();
        string data = dir.File("data");
        string save = Path.Combine(data, "BaseDataJson.Json");
        Assert.Equal(0, PlateChainProcess.Run("--headless", "--level", "5", "--frames", "3", "--data-dir", data).ExitCode);
        // The save already holds 5 after three frames, so reaching a level is enough and it need
        // not be won.
        Assert.Contains("\"LevelNumber\":5", File.ReadAllText(save), StringComparison.Ordinal);

        // Started at 5, the next-level key does nothing for a player and makes it 6 with --dev-keys.
        string script = dir.File("next.txt", "3 key Equal\n");
        Assert.Equal(0, PlateChainProcess.Run("--headless", "--frames", "6", "--data-dir", data, "--input", script).ExitCode);
        Assert.Contains("\"LevelNumber\":5", File.ReadAllText(save), StringComparison.Ordinal);
        var next = PlateChainProcess.Run("--headless", "--frames", "6", "--data-dir", data, "--input", script, "--dev-keys");

        Assert.Equal(0, next.ExitCode);
        Assert.Contains("\"LevelNumber\":6", File.ReadAllText(save), StringComparison.Ordinal);
    }
}
