using System.Runtime.InteropServices;

namespace Desktop.Audio;

/// <summary>
/// Hides what native libraries write straight to the process's standard error while a call
/// runs. Opening the sound device on a machine without one makes the sound libraries print
/// dozens of lines; the game reports the missing device itself in one line instead.
/// </summary>
internal static partial class NativeStderr
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;

    /// <summary>Runs <paramref name="action"/> with the native standard error sent to /dev/null (Linux only; elsewhere it just runs).</summary>
    public static void Silence(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }

        Console.Error.Flush();
        int saved = Dup(StderrFd);
        int devNull = saved < 0 ? -1 : Open("/dev/null", WriteOnly);
        if (devNull < 0)
        {
            if (saved >= 0)
            {
                _ = Close(saved);
            }

            action();
            return;
        }

        _ = Dup2(devNull, StderrFd);
        _ = Close(devNull);
        try
        {
            action();
        }
        finally
        {
            _ = Dup2(saved, StderrFd);
            _ = Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
