using System.Runtime.InteropServices;

namespace NqFile;

/// <summary>
/// What a path names, found without opening it: opening a named pipe for reading waits for a
/// writer that may never come, and a rename over a symbolic link would quietly replace the
/// link instead of the file it points to.
/// </summary>
internal static class FileProbe
{
    /// <summary>The kinds of directory entry the save code tells apart.</summary>
    internal enum Kind
    {
        Missing,
        File,
        Folder,
        Link,
        Pipe,
        Special,
    }

    // File type bits of the runtime's own status record (the same values on every Unix).
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int LinkType = 0xA000;
    private const int PipeType = 0x1000;

    /// <summary>The kind of entry at <paramref name="path"/>; symbolic links are not followed.</summary>
    public static Kind Of(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            return Kind.Link;
        }

        if (Directory.Exists(path))
        {
            return Kind.Folder;
        }

        if (!info.Exists)
        {
            return Kind.Missing;
        }

        if (OperatingSystem.IsWindows())
        {
            return Kind.File;
        }

        // The runtime's native shim fills a fixed record whatever the platform's own stat layout;
        // the mode is its second 32-bit member. The buffer is larger than the record.
        var status = new byte[256];
        int result;
        try
        {
            result = LStat(path, status);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A runtime without the shim: the reader still never opens an empty entry such as a pipe.
            return Kind.File;
        }

        if (result != 0)
        {
            // Gone since the check above, or not ours to look at: opening will say which.
            return Kind.File;
        }

        return (BitConverter.ToInt32(status, 4) & TypeMask) switch
        {
            RegularType => Kind.File,
            DirectoryType => Kind.Folder,
            LinkType => Kind.Link,
            PipeType => Kind.Pipe,
            _ => Kind.Special,
        };
    }

    /// <summary>
    /// The kind of what <paramref name="path"/> finally names, symbolic links followed (a link
    /// that leads nowhere is missing): for files the game reads wherever they lead, where only
    /// a pipe or a device must never be opened.
    /// </summary>
    public static Kind OfTarget(string path)
    {
        var kind = Of(path);
        if (kind != Kind.Link)
        {
            return kind;
        }

        FileSystemInfo? target;
        try
        {
            target = File.ResolveLinkTarget(path, returnFinalTarget: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A loop of links: opening it fails with the system's own reason.
            return Kind.File;
        }

        return target is null ? Kind.File : Of(target.FullName) switch
        {
            Kind.Link => Kind.File,
            var found => found,
        };
    }

    /// <summary>Why an entry of <paramref name="kind"/> is not read as a file ("it is a named pipe, not a file"), or null for a file or nothing.</summary>
    public static string? NotAFile(Kind kind) => kind switch
    {
        Kind.Folder => "it is a folder, not a file",
        Kind.Pipe => "it is a named pipe, not a file",
        Kind.Special => "it is a device or socket, not a file",
        _ => null,
    };

    /// <summary>Throws unless the path is a plain file or nothing at all.</summary>
    public static Kind RequireFileOrMissing(string path)
    {
        var kind = Of(path);
        string? what = kind == Kind.Link
            ? "it is a symbolic link (to " + new FileInfo(path).LinkTarget + "), which the game does not follow"
            : NotAFile(kind);
        return what is null ? kind : throw new IOException(what);
    }

    // A plain import: the generated kind would need unsafe code in the whole game assembly.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int LStat(byte[] utf8Path, [Out] byte[] status);

    private static int LStat(string path, byte[] status) => LStat(System.Text.Encoding.UTF8.GetBytes(path + "\0"), status);
}
