using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// Rough figures in seconds rather than the minutes BenchmarkDotNet takes, for trying a change:
/// each shipped level played whole five times by the built-in player, and steady frames of the
/// chain against the number of props. The median of the repeats is printed; quote the
/// BenchmarkDotNet tables, not these.
/// </summary>
internal static class QuickFigures
{
    public static void Run()
    {
        foreach (int level in new[] { 1, 8, 15 })
        {
            var times = new List<double>();
            int frames = 0;
            for (int i = 0; i < 6; i++)
            {
                using var run = GameRun.Autoplayed(level);
                long start = Stopwatch.GetTimestamp();
                frames = run.PlayToWin(LevelPlayBench.FinishFrames);
                times.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds / frames);
            }

            Print($"level {level}: {frames} frames, {Median(times):F1} us/frame");
        }

        foreach (int props in new[] { 50, 200, 800 })
        {
            var bench = new ChainCostBench { Plates = 4, Props = props };
            bench.Setup();
            var times = new List<double>();
            for (int i = 0; i < 9; i++)
            {
                long start = Stopwatch.GetTimestamp();
                for (int k = 0; k < 5; k++)
                {
                    bench.SteadyFrame();
                }

                times.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds / 300);
            }

            bench.Cleanup();
            Print($"steady, 4 plates, {props} props: {Median(times):F1} us/frame");
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static void Print(string line) => Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));
}
