using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// Turns SIGINT, SIGTERM, SIGHUP and SIGQUIT into the window's own quit: the game saves, the
/// window closes, the log gets its closing line, and the exit code is 128 plus the signal's
/// number, as a shell expects of a program a signal ended. A signal the process was started
/// with set to be ignored (a job started in the background, nohup) stays ignored.
/// </summary>
internal sealed partial class QuitSignals : IDisposable
{
    private static readonly (PosixSignal Signal, int Number, string Name)[] Handled =
    [
        (PosixSignal.SIGINT, 2, "SIGINT"),
        (PosixSignal.SIGTERM, 15, "SIGTERM"),
        (PosixSignal.SIGHUP, 1, "SIGHUP"),
        (PosixSignal.SIGQUIT, 3, "SIGQUIT"),
    ];

    // Larger than struct sigaction of glibc and musl on 64-bit Linux; its first member is the handler.
    private const int SigActionBufferSize = 256;
    private const nint Ignored = 1;

    private readonly List<PosixSignalRegistration> registrations = [];
    private volatile int received = -1;

    private QuitSignals()
    {
    }

    /// <summary>The index of the first signal that arrived, or null.</summary>
    public int? Received => received < 0 ? null : received;

    /// <summary>The exit code for the signal that arrived: 128 plus its number.</summary>
    public static int ExitCode(int received) => 128 + Handled[received].Number;

    /// <summary>The name of the signal that arrived.</summary>
    public static string Name(int received) => Handled[received].Name;

    /// <summary>Starts listening; where signals do not exist, nothing is registered.</summary>
    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        if (OperatingSystem.IsWindows())
        {
            return signals;
        }

        for (int i = 0; i < Handled.Length; i++)
        {
            if (IsIgnored(Handled[i].Number))
            {
                continue;
            }

            int index = i;
            signals.registrations.Add(PosixSignalRegistration.Create(Handled[i].Signal, context =>
            {
                // The frame loop quits at its next pass; a second signal changes nothing.
                context.Cancel = true;
                Interlocked.CompareExchange(ref signals.received, index, -1);
            }));
        }

        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }

        registrations.Clear();
    }

    // Asks the current action without changing it. The runtime leaves an ignored SIGINT or
    // SIGQUIT as it found it, so what it shows is what the process was started with.
    private static bool IsIgnored(int number)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64))
        {
            return false;
        }

        Span<byte> buffer = stackalloc byte[SigActionBufferSize];
        buffer.Clear();
        try
        {
            return SigAction(number, 0, ref MemoryMarshal.GetReference(buffer)) == 0
                && MemoryMarshal.Read<nint>(buffer) == Ignored;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "sigaction")]
    private static partial int SigAction(int signal, nint action, ref byte oldAction);
}
