using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// Gives back what the level just replaced held, once the new one is placed (the game's own runs
/// listen to every level refresh; tests that count collections do not). A level lives long
/// enough to reach the collector's oldest generation, and a game that allocates nothing while it
/// plays rarely makes the collector look there, so replaced levels lay dead in the heap; the
/// first level's refresh takes the start-up's garbage with it. The change's frame is a loading
/// frame anyway, and the collection costs it a few milliseconds. Then the C heap's free pages go
/// back to the system: the software renderer, raylib and (in the JIT build) the runtime's
/// compiler allocate there from many threads, so from many of the C library's arenas, and glibc
/// keeps what they free. Only glibc has that call; elsewhere it is skipped.
/// </summary>
internal static partial class LevelMemory
{
    private static bool trimUnavailable = !OperatingSystem.IsLinux();

    /// <summary>A full collection, then the free pages of every C heap arena handed back.</summary>
    public static void Release()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        if (trimUnavailable)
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
            trimUnavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
