using System.Globalization;
using Desktop.Cli;

namespace Desktop.Hosting;

/// <summary>
/// What happens to a fault that nothing in the game caught: its stack goes to the data folder's
/// log, one line goes to standard error, and the process ends with <see cref="ExitCode"/>. The
/// save is not touched: every save already on disk is whole, and a model caught mid-change is
/// better lost than written.
/// </summary>
public static class CrashReport
{
    /// <summary>The exit code of a run ended by an uncaught fault (EX_SOFTWARE).</summary>
    public const int ExitCode = 70;

    private static readonly Lock Gate = new();
    private static string? logPath;
    private static bool reported;

    /// <summary>Catches faults of other threads too; Program calls it first.</summary>
    public static void Install() =>
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception fault)
            {
                Report(fault);
            }

            Environment.Exit(ExitCode);
        };

    /// <summary>Where the stack of a crash goes: the data folder's log, once it is open.</summary>
    internal static void LogTo(string path) => logPath = path;

    /// <summary>Writes the fault to the log and standard error; returns the exit code.</summary>
    public static int Report(Exception fault)
    {
        ArgumentNullException.ThrowIfNull(fault);
        lock (Gate)
        {
            if (reported)
            {
                return ExitCode;
            }

            reported = true;
            string summary = ErrorText.Quote(fault.GetType().Name + ": " + fault.Message.ReplaceLineEndings(" "));
            string? written = null;
            if (logPath is string path)
            {
                try
                {
                    File.AppendAllText(path, string.Create(CultureInfo.InvariantCulture, $"crash {TimeProvider.System.GetUtcNow():yyyy-MM-dd'T'HH:mm:ss'Z'}: {fault}\n"));
                    written = path;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Standard error still gets the line, and says the log has no stack.
                }
            }

            ConsoleLines.Error(written is null
                ? $"error: the game stopped on a fault it did not expect: {summary} (no log file took the details)"
                : $"error: the game stopped on a fault it did not expect: {summary}; the details are in {written}");
            return ExitCode;
        }
    }
}
