using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// One run of the game's executable from outside: wall time from just before the process starts
/// to its exit, its peak resident memory (the kernel's high-water mark, read while it runs), its
/// exit code and its standard output.
/// </summary>
internal sealed record ProcessRun(double Seconds, double PeakMiB, int ExitCode, string Output, string Errors)
{
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(5);
    private static readonly TimeSpan DefaultLimit = TimeSpan.FromMinutes(5);

    public static ProcessRun Start(string executable, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, TimeSpan? limit = null)
    {
        var Limit = limit ?? DefaultLimit;
        var info = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        long started = Stopwatch.GetTimestamp();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + executable);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        string status = $"/proc/{process.Id}/status";
        long peakKiB = 0;
        while (!process.WaitForExit(Poll))
        {
            // The high-water mark only grows, so the last reading before the exit is the peak
            // but for the last few milliseconds (the window closing, which frees memory).
            peakKiB = Math.Max(peakKiB, HighWaterMark(status));
            if (Stopwatch.GetElapsedTime(started) > Limit)
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"{executable} {string.Join(' ', info.ArgumentList)} ran longer than {Limit.TotalMinutes} minutes");
            }
        }

        double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        process.WaitForExit();
        return new ProcessRun(seconds, peakKiB / 1024.0, process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>The run, or an exception naming the command when it failed.</summary>
    public ProcessRun Checked(string what)
    {
        if (ExitCode != 0)
        {
            throw new InvalidOperationException($"{what} ended with exit code {ExitCode}: {Errors.Trim()}");
        }

        return this;
    }

    private static long HighWaterMark(string status)
    {
        try
        {
            foreach (string line in File.ReadLines(status))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
            // Gone between the poll and the read.
        }
        catch (UnauthorizedAccessException)
        {
        }

        return 0;
    }
}
