/*
 * Adds one figure per instance to the benchmark table, chosen by the constructor's argument. The
 * frame count comes from playing the level once more in the reporting process, and the two time
 * figures divide the measured median by that count. All instances share the counts through a
 * static cache.
 */
using System.Collections.Concurrent;
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// Per-frame figures of a whole-level benchmark: its frame count, the median time per frame in
/// microseconds, and frames per second on one core.
/// </summary>
public sealed class PerFrameColumn(PerFrameColumn.Figure figure) : IColumn
{
    /// <summary>
    /// Level number to frame count, shared so that the three columns don't each replay the level.
    /// </summary>
    private static readonly ConcurrentDictionary<int, int> Frames = new();

    public enum Figure
    {
        Frames,
        MicrosecondsPerFrame,
        FramesPerSecond,
    }

    public string Id => nameof(PerFrameColumn) + figure;

    public string ColumnName => figure switch
    {
        Figure.Frames => "Frames",
        Figure.MicrosecondsPerFrame => "us/frame",
        _ => "frames/s",
    };

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    /// <summary>
    /// The enum's order sets the columns' order, so moving a member moves its column.
    /// </summary>
    public int PriorityInCategory => (int)figure;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => figure switch
    {
        Figure.Frames => "Frames in the measured level (from the frame after its load to two seconds past the finish)",
        Figure.MicrosecondsPerFrame => "Median time of the level divided by its frames",
        _ => "Frames the level runs a second on one core (1e6 / us/frame)",
    };

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        ArgumentNullException.ThrowIfNull(summary);
        ArgumentNullException.ThrowIfNull(benchmarkCase);
        // A benchmark without an integer Level parameter has no frame count to show.
        if (benchmarkCase.Parameters["Level"] is not int level)
        {
            return "-";
        }

        int frames = Frames.GetOrAdd(level, LevelPlayBench.FramesOf);
        if (figure == Figure.Frames)
        {
            return frames.ToString(CultureInfo.InvariantCulture);
        }

        var report = summary[benchmarkCase];
        // No statistics exist when the benchmark produced no results, yet the frame count above
        // can still be shown.
        if (report?.ResultStatistics is not { } stats)
        {
            return "-";
        }

        // The median is in nanoseconds: 30,000,000 over 1,500 frames is 20 us a frame, or 50,000
        // frames a second.
        double us = stats.Median / 1000.0 / frames;
        return figure == Figure.MicrosecondsPerFrame
            ? us.ToString("F2", CultureInfo.InvariantCulture)
            : (1e6 / us).ToString("N0", CultureInfo.InvariantCulture);
    }
}
