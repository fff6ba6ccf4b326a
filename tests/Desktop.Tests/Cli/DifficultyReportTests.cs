/*
 * Runs the report twice into two separate folders and compares the written files, so a result that
 * depends on anything but the levels and seeds shows up as a difference.
 */
namespace Desktop.Tests.Cli;

/// <summary>The difficulty report, run by the real executable on the first shipped levels.</summary>
public class DifficultyReportTests
{
    [Fact]
    public void The_same_seeds_give_the_same_table_and_each_level_and_skill_has_its_row()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        string[] Args(string dir) => ["--difficulty-report", dir, "--report-levels", "2", "--report-seeds", "3"];

        var a = PlateChainProcess.Run(Args(first.Path));
        var b = PlateChainProcess.Run(Args(second.Path));

        Assert.Equal(0, a.ExitCode);
        Assert.Equal(0, b.ExitCode);
        string csv = File.ReadAllText(Path.Combine(first.Path, "difficulty.csv"));
        Assert.Equal(csv, File.ReadAllText(Path.Combine(second.Path, "difficulty.csv")));
        Assert.Equal(File.ReadAllText(Path.Combine(first.Path, "difficulty.md")), File.ReadAllText(Path.Combine(second.Path, "difficulty.md")));
        var rows = csv.TrimEnd('\n').Split('\n');
        Assert.Equal("level,skill,win_rate,mean_stars,mean_plates,max_plates,mean_crashes", rows[0]);
        // Two levels at three skills give six rows, ordered by level and then by skill. The three
        // seeds add no rows. Just the first two columns are compared with fixed text, so retuning
        // a level does not break this check.
        Assert.Equal(["1,0.25", "1,0.5", "1,0.75", "2,0.25", "2,0.5", "2,0.75"], rows.Skip(1).Select(r => string.Join(',', r.Split(',').Take(2))));
    }
}
