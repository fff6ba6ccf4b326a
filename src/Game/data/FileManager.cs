using System.Text;

namespace NqFile;

/// <summary>Whole-file text writes under a save mode, and whole-file reads.</summary>
public static class FileManager
{
    internal const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes <paramref name="_Data"/> as the whole content of the file, as <paramref name="_Savemode"/> allows.</summary>
    public static void SaveStringToFile(string _Data, string _Path, SaveMode _Savemode)
    {
        ArgumentNullException.ThrowIfNull(_Data);
        ArgumentNullException.ThrowIfNull(_Path);
        bool exists = File.Exists(_Path);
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
    public static string LoadFileToString(string _Path)
    {
        if (!File.Exists(_Path))
        {
            SaveStringToFile("{}", _Path, SaveMode.OverrideOrCreate);
        }

        return File.ReadAllText(_Path, Utf8);
    }

    /// <summary>
    /// Writes a temporary file next to the target, forces it to disk and renames it over the
    /// target in one step, so a crash leaves either the old file or the new one, whole.
    /// </summary>
    private static void WriteAtomically(string path, string text)
    {
        string temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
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
            File.Delete(temp);
            throw;
        }
    }
}
