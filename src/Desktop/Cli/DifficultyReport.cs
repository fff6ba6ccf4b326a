/*
 * Measures how hard each level is by playing it many times and averaging the outcomes. Write
 * checks the levels and the target folder, splits the work into level and skill cells, and runs a
 * child process for each through the private PlayCell. The child comes in through the public
 * PlayCell and prints its plays as text made by Line, which the parent turns back into results
 * with Parse. Rows then averages the results per cell, and Csv and Markdown lay those averages
 * out. Line and Parse must change together, since that text is the only way results pass between
 * the processes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Desktop.Cli;

/// <summary>
/// --difficulty-report DIR: every level played headless by the built-in player at three skills
/// with the same seeds, summed up per level and skill as difficulty.csv and difficulty.md in DIR.
/// The plays run in child processes of this executable (the game keeps class-level state, so
/// two scenes cannot share a process at once), one per level and skill, several at a time.
/// </summary>
public static class DifficultyReport
{
    /// <summary>The skills the report plays at.</summary>
    public static readonly float[] Skills = [0.25f, 0.5f, 0.75f];

    /// <summary>The hidden option that makes a child process play one level at one skill.</summary>
    public const string CellOption = "--report-cell";

    /// <summary>The CSV file's name in the report folder.</summary>
    public const string CsvName = "difficulty.csv";

    /// <summary>The Markdown file's name in the report folder.</summary>
    public const string MarkdownName = "difficulty.md";

    /// <summary>
    /// Play k of a cell uses seed FirstSeed + k, so 20 plays use seeds 1 to 20 in each cell and the
    /// cells differ only by level and skill.
    /// </summary>
    private const int FirstSeed = 1;

    /// <summary>Plays the report and writes its files; the exit code.</summary>
    public static int Write(LaunchOptions options)
    {
        // DifficultyReport must be set before this is called.
        ArgumentNullException.ThrowIfNull(options);
        string dir = options.DifficultyReport!;
        var folder = LevelFolder.ReadAll(options.LevelFolderPath);
        if (!folder.Problems.IsEmpty)
        {
            throw new CommandLineException($"the level files have problems ({folder.Problems[0]}); try --check-levels");
        }

        // Done before any play, so an unusable folder ends the run at once and not after all the
        // plays. A folder that already exists is accepted.
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new CommandLineException($"--difficulty-report {dir} cannot be used: {e.Message}", e);
        }

        // No limit keeps all the levels; a limit of 3 keeps those numbered 3 or lower.
        var numbers = folder.Numbers.Where(n => options.ReportLevels is not int last || n <= last).ToArray();
        var cells = numbers.SelectMany(n => Skills.Select(s => (Level: n, Skill: s))).ToArray();
        // Each worker fills only the slot of its own cell, so the array needs no lock and keeps
        // level and skill order whichever child finishes first.
        var results = new List<TrialResult>[cells.Length];
        // Leaves one processor free where it can: 1 processor gives 1 child at a time, 8 give 7,
        // and 32 are held to 12.
        int parallel = Math.Clamp(Environment.ProcessorCount - 1, 1, 12);
        int done = 0;
        Parallel.For(0, cells.Length, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
        {
            results[i] = PlayCell(options, cells[i].Level, cells[i].Skill);
            // Workers finish at the same time, so the shared count is raised atomically; progress
            // lines appear in order of finishing, not of level.
            int now = Interlocked.Increment(ref done);
            ConsoleLines.Out(string.Create(CultureInfo.InvariantCulture, $"level {cells[i].Level} at skill {cells[i].Skill:0.##}: {results[i].Count(r => r.Won)} of {results[i].Count} won ({now}/{cells.Length})"));
        });

        // Reached only when all cells have succeeded, so a failed cell leaves both report files
        // unwritten.
        var all = results.SelectMany(r => r).ToArray();
        string csv = Path.Combine(dir, CsvName);
        string md = Path.Combine(dir, MarkdownName);
        File.WriteAllText(csv, Csv(all));
        File.WriteAllText(md, Markdown(all, folder, options.ReportSeeds));
        ConsoleLines.Out(string.Create(CultureInfo.InvariantCulture, $"{all.Length} plays played: wrote {csv} and {md}"));
        return 0;
    }

    /// <summary>The child's side: plays the seeds of one level at one skill and prints one CSV line per play.</summary>
    public static int PlayCell(LaunchOptions options, string cell)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(cell);
        var parts = cell.Split(':');
        // The level takes digits only, without sign or spaces: "3:0.5" is level 3 at skill 0.5,
        // while "-3:0.5" and "3:1.5" are refused.
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float skill) || skill is < 0 or > 1)
        {
            throw new CommandLineException($"{CellOption} wants LEVEL:SKILL, not {ErrorText.Quote(cell)}");
        }

        var folder = LevelFolder.ReadAll(options.LevelFolderPath);
        var art = new GameArt();
        // Each child has a data folder of its own, so children running side by side do not share
        // files; the finally block removes it even when a play throws.
        string data = Directory.CreateTempSubdirectory("platechain-report-").FullName;
        try
        {
            for (int k = 0; k < options.ReportSeeds; k++)
            {
                var r = TrialRun.Play(folder, level, skill, FirstSeed + k, data, art);
                Console.Out.WriteLine(Line(r));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        return 0;
    }

    /// <summary>
    /// The parent's side of a cell: returns exactly ReportSeeds results or throws.
    /// </summary>
    private static List<TrialResult> PlayCell(LaunchOptions options, int level, float skill)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // When started through the dotnet host, the process path is the host itself, so the
        // program's assembly has to be its first argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PlateChain.dll"));
        }

        start.ArgumentList.Add(CellOption);
        start.ArgumentList.Add(string.Create(CultureInfo.InvariantCulture, $"{level}:{skill}"));
        start.ArgumentList.Add("--report-seeds");
        start.ArgumentList.Add(options.ReportSeeds.ToString(CultureInfo.InvariantCulture));
        // Without --levels the child falls back to the shipped folder, just as the parent does.
        if (options.LevelFolder is string levels)
        {
            start.ArgumentList.Add("--levels");
            start.ArgumentList.Add(levels);
        }

        using var child = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read below;
        // otherwise a child that filled the error pipe would block, and both processes would wait
        // forever.
        var errors = child.StandardError.ReadToEndAsync();
        var results = new List<TrialResult>();
        while (child.StandardOutput.ReadLine() is string line)
        {
            // Lines that are not results, such as other output of the child, are skipped.
            if (Parse(line) is TrialResult r)
            {
                results.Add(r);
            }
        }

        child.WaitForExit();
        // The count is checked too, because a child can exit with 0 and still have delivered too
        // few results.
        if (child.ExitCode != 0 || results.Count != options.ReportSeeds)
        {
            throw new CommandLineException(string.Create(CultureInfo.InvariantCulture,
                $"the play of level {level} at skill {skill} failed (exit code {child.ExitCode}): {errors.Result.Trim()}"));
        }

        return results;
    }

    /// <summary>
    /// A win on level 3 at skill 0.5 with seed 7, 4 of 6 plates, 2 crashes and 81.25 seconds
    /// becomes "play,3,0.5,7,1,4,6,2,81.25". The invariant culture keeps decimal commas from
    /// splitting a field.
    /// </summary>
    private static string Line(TrialResult r) => string.Create(CultureInfo.InvariantCulture,
        $"play,{r.Level},{r.Skill},{r.Seed},{(r.Won ? 1 : 0)},{r.Plates},{r.MaxPlates},{r.Crashes},{r.Seconds:0.00}");

    private static TrialResult? Parse(string line)
    {
        var f = line.Split(',');
        if (f.Length != 9 || f[0] != "play")
        {
            return null;
        }

        var c = CultureInfo.InvariantCulture;
        return new TrialResult(int.Parse(f[1], c), float.Parse(f[2], c), int.Parse(f[3], c), f[4] == "1",
            int.Parse(f[5], c), int.Parse(f[6], c), int.Parse(f[7], c), float.Parse(f[8], c));
    }

    /// <summary>
    /// A win counts as 1 and a loss as 0, so 15 wins in 20 plays average to 0.75. MaxPlates is
    /// taken from the first play, as the value belongs to the level.
    /// </summary>
    private static IEnumerable<(int Level, float Skill, double WinRate, double Stars, double Plates, double Crashes, int Max)> Rows(IEnumerable<TrialResult> all) =>
        all.GroupBy(r => (r.Level, r.Skill)).OrderBy(g => g.Key.Level).ThenBy(g => g.Key.Skill).Select(g => (
            g.Key.Level,
            g.Key.Skill,
            g.Average(r => r.Won ? 1.0 : 0.0),
            g.Average(r => (double)r.Stars),
            g.Average(r => (double)r.Plates),
            g.Average(r => (double)r.Crashes),
            g.First().MaxPlates));

    private static string Csv(IEnumerable<TrialResult> all)
    {
        var text = new StringBuilder("level,skill,win_rate,mean_stars,mean_plates,max_plates,mean_crashes\n");
        foreach (var r in Rows(all))
        {
            text.Append(CultureInfo.InvariantCulture, $"{r.Level},{r.Skill:0.##},{r.WinRate:0.###},{r.Stars:0.###},{r.Plates:0.###},{r.Max},{r.Crashes:0.###}\n");
        }

        return text.ToString();
    }

    /// <summary>
    /// Headings follow the order of Skills while the cells follow Rows, which sorts by skill, so
    /// Skills must stay in ascending order for the columns to match.
    /// </summary>
    private static string Markdown(IEnumerable<TrialResult> all, LevelFolder folder, int seeds)
    {
        var rows = Rows(all).ToLookup(r => r.Level);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"# Difficulty of the levels\n\nEach level played headless by the built-in player with {seeds} seeds at each skill (`--difficulty-report`): win rate, mean stars (0 to 3), mean plates at the finish (0 for a lost run; the most is the kinds in the order list) and mean stakes hit.\n\n");
        text.Append("| level | name | length s | plates |");
        foreach (float s in Skills)
        {
            text.Append(CultureInfo.InvariantCulture, $" win {s:0.##} | stars {s:0.##} | plates {s:0.##} | crashes {s:0.##} |");
        }

        text.Append("\n|---|---|---|---|");
        text.Append(string.Concat(Enumerable.Repeat("---|---|---|---|", Skills.Length)));
        text.Append('\n');
        foreach (var group in rows.OrderBy(g => g.Key))
        {
            var level = folder.Levels[group.Key];
            text.Append(CultureInfo.InvariantCulture, $"| {group.Key} | {level.Settings.Title} | {level.RunSeconds:0} | {level.Settings.OrderList.Length} |");
            foreach (var r in group)
            {
                text.Append(CultureInfo.InvariantCulture, $" {r.WinRate * 100:0} % | {r.Stars:0.00} | {r.Plates:0.0} | {r.Crashes:0.0} |");
            }

            text.Append('\n');
        }

        return text.ToString();
    }
}
