using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// The Windows build is a windowed program, which gets no console of its own: started from a
/// command prompt it writes into that prompt's console, so --help, --version and the level check
/// still show their lines there. Output sent to a file or a pipe needs nothing of this.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;
    private const int StandardOutput = -11;

    /// <summary>Attaches to the console of the program that started this one, if it has one; call before anything is written.</summary>
    public static void AttachToParent()
    {
        // A standard output handed over already (a file, a pipe) is left as it is.
        if (OperatingSystem.IsWindows() && GetStdHandle(StandardOutput) is 0 or -1)
        {
            _ = AttachConsole(ParentProcess);
        }
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);
}
