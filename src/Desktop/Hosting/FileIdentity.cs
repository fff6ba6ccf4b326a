using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// The device and inode a path opens, links followed, so two names of one file (a hard link, a
/// symbolic link, a bind mount) compare equal. Only 64-bit Linux asks the system; elsewhere, or
/// for a path that cannot be looked at, there is no identity and callers compare paths instead.
/// </summary>
internal static partial class FileIdentity
{
    // Larger than struct stat on every 64-bit Linux (144 bytes on x86-64, 128 on the generic
    // layout of arm64 and riscv64), all of which begin with a 64-bit st_dev and a 64-bit st_ino.
    private const int StatBufferSize = 256;

    private static bool available = OperatingSystem.IsLinux()
        && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64 or Architecture.RiscV64 or Architecture.LoongArch64;

    /// <summary>The identity of the file <paramref name="path"/> opens, or null when it cannot be looked at (missing, no access, not Linux).</summary>
    public static (ulong Device, ulong Inode)? Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!available || path.Length == 0 || path.Contains('\0', StringComparison.Ordinal))
        {
            return null;
        }

        Span<byte> buffer = stackalloc byte[StatBufferSize];
        buffer.Clear();
        try
        {
            if (Stat(path, ref MemoryMarshal.GetReference(buffer)) != 0)
            {
                return null;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library older than glibc 2.33 exports no plain stat: compare paths from now on.
            available = false;
            return null;
        }

        return (BitConverter.ToUInt64(buffer[..8]), BitConverter.ToUInt64(buffer[8..16]));
    }

    [LibraryImport("libc", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, ref byte buffer);
}
