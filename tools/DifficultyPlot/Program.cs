/*
 * Parses the CSV into typed rows, groups them by skill and adds one line per group to each of two
 * plots saved in a single image. Bad arguments, an IOException on reading or a malformed row print
 * a message and return 2 before anything is drawn.
 */
using System.Globalization;
using ScottPlot;

// Draws the difficulty report's CSV (written by the game's --difficulty-report) as a PNG: mean
// stars and win rate against the level number, one line per skill.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: DifficultyPlot difficulty.csv difficulty.png");
    return 2;
}

string[] lines;
try
{
    lines = File.ReadAllLines(args[0]);
}
catch (IOException e)
{
    Console.Error.WriteLine($"error: {args[0]} cannot be read: {e.Message}");
    return 2;
}

var c = CultureInfo.InvariantCulture;
var rows = new List<(int Level, string Skill, double Win, double Stars)>();
// The header at index 0 is skipped unchecked, and i + 1 is the line number an editor shows.
for (int i = 1; i < lines.Length; i++)
{
    var f = lines[i].Split(',');
    // Columns after the fourth are ignored, but a blank line is an error.
    if (f.Length < 4 || !int.TryParse(f[0], c, out int level) || !double.TryParse(f[2], c, out double win) || !double.TryParse(f[3], c, out double stars))
    {
        Console.Error.WriteLine($"error: {args[0]} line {i + 1}: not a row of level,skill,win_rate,mean_stars,...");
        return 2;
    }

    rows.Add((level, f[1], win, stars));
}

var plot = new Multiplot();
plot.AddPlots(2);
var starsPlot = plot.GetPlot(0);
var winPlot = plot.GetPlot(1);
// Points are joined in file order, so each skill's rows should be sorted by level.
foreach (var group in rows.GroupBy(r => r.Skill))
{
    double[] xs = group.Select(r => (double)r.Level).ToArray();
    var s = starsPlot.Add.Scatter(xs, group.Select(r => r.Stars).ToArray());
    s.LegendText = "skill " + group.Key;
    // Win rates are fractions: 0.6 is drawn as 60.
    var w = winPlot.Add.Scatter(xs, group.Select(r => r.Win * 100).ToArray());
    w.LegendText = "skill " + group.Key;
}

starsPlot.Title("Mean stars by level");
starsPlot.YLabel("mean stars");
starsPlot.Axes.SetLimitsY(0, 3.1);
starsPlot.ShowLegend(Alignment.LowerLeft);
winPlot.Title("Win rate by level");
winPlot.XLabel("level");
winPlot.YLabel("win rate %");
winPlot.Axes.SetLimitsY(0, 105);
winPlot.ShowLegend(Alignment.LowerLeft);
plot.SavePng(args[1], 900, 900);
Console.WriteLine($"wrote {args[1]}");
return 0;
