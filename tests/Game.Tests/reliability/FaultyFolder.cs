using System.Diagnostics;

namespace Game.Tests.reliability;

/// <summary>
/// A data folder that refuses writes: mounted read-only, or full to the last byte. It is a small
/// file system of its own (which needs root, as the CI runs); without one it falls back to a
/// folder without write permission, which only stops a user other than root.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class FaultyFolder : IDisposable
{
    private readonly bool mounted;

    public FaultyFolder(string kind, string saveText)
    {
        Path = Directory.CreateTempSubdirectory("platechain-fault-").FullName;
        mounted = Run("mount", "-t", "tmpfs", "-o", "size=256k,mode=0777", "tmpfs", Path);
        SavePath = Path + "/BaseDataJson.Json";
        File.WriteAllText(SavePath, saveText);
        Kind = mounted ? kind : "read-only";
        if (!mounted)
        {
            File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        else if (kind == "read-only")
        {
            Assert.True(Run("mount", "-o", "remount,ro", Path), "cannot remount " + Path + " read-only");
        }
        else
        {
            Fill();
        }
    }

    /// <summary>What the folder turned out to be: "read-only" or "full".</summary>
    public string Kind { get; }

    public string Path { get; }

    public string SavePath { get; }

    public void Dispose()
    {
        if (mounted)
        {
            Assert.True(Run("umount", Path) || Run("umount", "-l", Path), "cannot unmount " + Path);
        }
        else
        {
            File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Directory.Delete(Path, recursive: true);
    }

    private static bool Run(string command, params string[] arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(command, arguments) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private void Fill()
    {
        using var filler = new FileStream(Path + "/filler", FileMode.CreateNew);
        var chunk = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(chunk);
                filler.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
            // Full: not one more page fits.
        }
    }
}
