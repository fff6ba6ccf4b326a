using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace NqFile;

/// <summary>Whole-file text writes under a save mode, and whole-file reads.</summary>
/// <remarks>
/// Only plain files are read or written: a folder, a symbolic link, a named pipe, a device or a
/// socket at the path fails with an <see cref="IOException"/> saying which, before anything is
/// opened. A file marked read-only is not replaced.
/// </remarks>
public static class FileManager
{
    /// <summary>Every write goes through its own temporary file "&lt;file&gt;.&lt;process id&gt;-&lt;random&gt;.tmp" beside the target.</summary>
    internal const string TempSuffix = ".tmp";

    /// <summary>A damaged file is kept as "&lt;file&gt;.corrupt-&lt;UTC time&gt;", numbered when that name is taken.</summary>
    internal const string CorruptSuffix = ".corrupt-";

    /// <summary>Larger than any text the game writes; a larger file is not read into memory.</summary>
    internal const long MaxReadBytes = 16L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes <paramref name="_Data"/> as the whole content of the file, as <paramref name="_Savemode"/> allows.</summary>
    public static void SaveStringToFile(string _Data, string _Path, SaveMode _Savemode)
    {
        ArgumentNullException.ThrowIfNull(_Data);
        ArgumentNullException.ThrowIfNull(_Path);
        bool exists = FileProbe.RequireFileOrMissing(_Path) == FileProbe.Kind.File;
        if (_Savemode == SaveMode.Create && exists)
        {
            GameLog.Error("Exist File but you wanna create new " + _Path);
            return;
        }

        if (_Savemode == SaveMode.Override && !exists)
        {
            GameLog.Error("No File but you wanna override " + _Path);
            return;
        }

        if (exists && File.GetAttributes(_Path).HasFlag(FileAttributes.ReadOnly))
        {
            // The rename below would replace it anyway; a file someone marked read-only stays as it is.
            throw new UnauthorizedAccessException("it is read-only");
        }

        if (!exists)
        {
            // The file comes into being with the rename below: an empty placeholder would be
            // exactly what a kill at the wrong moment must never leave behind.
            GameLog.Warn("Create " + _Path);
            GameLog.Info("EndCreate");
        }

        WriteAtomically(_Path, _Data);
    }

    /// <summary>The whole text of the file; a missing file is first created holding "{}".</summary>
    /// <exception cref="InvalidDataException">The file is larger than any the game writes.</exception>
    public static string LoadFileToString(string _Path)
    {
        ArgumentNullException.ThrowIfNull(_Path);
        if (FileProbe.RequireFileOrMissing(_Path) == FileProbe.Kind.Missing)
        {
            SaveStringToFile("{}", _Path, SaveMode.OverrideOrCreate);
        }

        long length = new FileInfo(_Path).Length;
        if (length == 0)
        {
            // Nothing to read, and an entry that only looks empty (a pipe) is never opened.
            return "";
        }

        if (length > MaxReadBytes)
        {
            throw new InvalidDataException("it holds " + length.ToString(CultureInfo.InvariantCulture) + " bytes, more than the game ever writes");
        }

        return File.ReadAllText(_Path, Utf8);
    }

    /// <summary>
    /// Deletes temporary files of writes to <paramref name="path"/> whose process is gone (a write
    /// killed halfway). Writes of a running process, this one or another, are left alone.
    /// </summary>
    internal static void RemoveStaleTemps(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        string name = Path.GetFileName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return;
        }

        List<string> temps;
        try
        {
            temps = Directory.EnumerateFiles(folder, name + ".*" + TempSuffix).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tidying is not worth failing the load for.
            return;
        }

        foreach (var temp in temps)
        {
            string middle = Path.GetFileName(temp)[(name.Length + 1)..^TempSuffix.Length];
            int dash = middle.IndexOf('-', StringComparison.Ordinal);
            if (dash > 0
                && int.TryParse(middle.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out int owner)
                && owner != Environment.ProcessId
                && !IsRunning(owner))
            {
                TryDelete(temp);
            }
        }

        // The single fixed temporary name of earlier builds, which had no owner in it.
        string legacy = path + TempSuffix;
        if (FileProbe.Of(legacy) == FileProbe.Kind.File)
        {
            TryDelete(legacy);
        }
    }

    /// <summary>
    /// Writes a temporary file of its own next to the target, forces it to disk and renames it
    /// over the target in one step, so a crash leaves either the old file or the new one, whole,
    /// and two writers at once each replace the file with a whole text of their own.
    /// </summary>
    internal static void WriteAtomically(string path, string text)
    {
        string temp = string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // The old file is untouched; only the half-written temporary goes.
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Moves the file at <paramref name="path"/> to a free ".corrupt-" name stamped with
    /// <paramref name="clock"/>'s time and returns that name, so a damaged file is kept for a
    /// person to look at while the game starts afresh.
    /// </summary>
    /// <exception cref="IOException">The file cannot be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be moved.</exception>
    internal static string SetAside(string path, TimeProvider clock)
    {
        string stamp = clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + CorruptSuffix + stamp;
        for (int n = 1; Path.Exists(target); n++)
        {
            target = path + CorruptSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        File.Move(path, target);
        return target;
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for a later start; the save itself does not depend on it.
        }
    }
}
