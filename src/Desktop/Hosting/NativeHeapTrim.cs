using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// Hands the C heap's free pages back to the system after a level change. The software renderer,
/// raylib and (in the JIT build) the runtime's compiler all allocate there, from many threads and
/// so from many of the C library's arenas, and glibc keeps what they free for later: over a
/// session that shows as resident memory nothing uses. Only glibc has the call; elsewhere it is
/// skipped.
/// </summary>
internal static partial class NativeHeapTrim
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns the free pages of every arena to the system (a millisecond or so).</summary>
    public static void Run()
    {
        if (unavailable)
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without it (musl): nothing to hand back this way.
            unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
