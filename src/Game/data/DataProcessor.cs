using System.Text.Json;
using Engine.Core;
using NqFile;

namespace Nq_DataCenter;

/// <summary>
/// Class-level access to the save model: loaded from the save file on first read, written back
/// whole by <see cref="Save"/>. The model belongs to the scene it was loaded in; a new scene
/// (a new run) loads afresh from its own data directory.
/// </summary>
/// <remarks>
/// File faults never escape to the caller: a save that cannot be written, or a save file that
/// cannot be opened, is one error line in the log, and the game goes on with the model in memory.
/// A save file that could not be read is never written over, so nothing in it is lost.
/// </remarks>
public class DataProcessor
{
    /// <summary>The save file's name in the data directory.</summary>
    public const string SaveFileName = "BaseDataJson.Json";
    internal const string FileName = "/" + SaveFileName;
    internal const string NullModelError = "请检查Json文件的数据格式! 至少为一个空对象: ----{}";

    private static DataModel? _Data;

    // The scene _Data was loaded for; another scene means another run and another data directory.
    private static Scene? dataScene;

    // Why the save file in place could not be read at load, or null; while it stays, saves leave it alone.
    private static string? unopened;

    /// <summary>The callback type of <see cref="E_Save"/>.</summary>
    public delegate void NoneEvent();

    /// <summary>Raised after every save.</summary>
    public static event NoneEvent? E_Save;

    /// <summary>The model, loaded from the save file on first read. Writing replaces it without touching the file.</summary>
    public static DataModel Data
    {
        get
        {
            var scene = Scene.Current;
            if (_Data is null || !ReferenceEquals(dataScene, scene))
            {
                _Data = null;
                unopened = null;
                dataScene = scene;
                _Data = getData();
            }

            return _Data;
        }
        set
        {
            _Data = value;
            dataScene = Scene.Current;
        }
    }

    internal static void ResetStatics()
    {
        _Data = null;
        dataScene = null;
        unopened = null;
        E_Save = null;
    }

    /// <summary>The save file: the data directory followed by "/BaseDataJson.Json".</summary>
    private static string _Path =>
        (Scene.Current ?? throw new InvalidOperationException("No scene is loaded, so there is no data directory.")).DataDirectory + FileName;

    /// <summary>
    /// Writes the whole model to the save file, then raises <see cref="E_Save"/>. A save that
    /// fails logs one error line saying why, and <see cref="E_Save"/> is not raised.
    /// </summary>
    public static void Save()
    {
        var model = Data;
        string path = _Path;
        if (unopened is not null && FileProbe.Of(path) == FileProbe.Kind.File)
        {
            GameLog.Error("Save file " + path + " is not written: it could not be read at load (" + unopened + "), and a save would replace what it holds");
            return;
        }

        MakeFolderAgain(path);
        try
        {
            FileManager.SaveStringToFile(JsonSerializer.Serialize(model, SaveJsonContext.Default.DataModel), path, SaveMode.OverrideOrCreate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("Save file " + path + " cannot be written: " + OneLine(e.Message));
            return;
        }

        unopened = null;
        E_Save?.Invoke();
    }

    /// <summary>
    /// The data folder deleted while the game runs (a clean-up, a reset by hand) is made again,
    /// so the session's progress is kept instead of failing every save from then on.
    /// </summary>
    private static void MakeFolderAgain(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || Path.Exists(folder))
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(folder);
            GameLog.Warn("The data folder " + folder + " is gone; it is made again for the save");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save below fails and says why.
        }
    }

    /// <summary>
    /// A freshly loaded model. A file that cannot be read as a model is not fatal: it is kept
    /// beside the save under a ".corrupt-" name and the run goes on from a fresh model.
    /// </summary>
    private static DataModel getData()
    {
        string path = _Path;
        string text;
        try
        {
            // A start is the moment no write of this run can be under way.
            FileManager.RemoveStaleTemps(path);
            text = FileManager.LoadFileToString(path);
        }
        catch (InvalidDataException e)
        {
            GameLog.Error("Save file " + path + " cannot be read: " + e.Message);
            return SetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unopened = OneLine(e.Message);
            GameLog.Error("Save file " + path + " cannot be read: " + unopened + "; the game goes on with a fresh save in memory");
            return new DataModel();
        }

        DataModel? model;
        try
        {
            model = JsonSerializer.Deserialize(text, SaveJsonContext.Default.DataModel);
        }
        catch (JsonException e)
        {
            // The mapper's own messages say where; a check of ours does not know the member.
            string where = e.Path is { } at && !e.Message.Contains("Path:", StringComparison.Ordinal) ? " (at " + at + ")" : "";

            // The mapper quotes the bad text and its path whole, so a damaged file could fill the log line.
            GameLog.Error("Save file " + path + " cannot be read: " + LogText.Message(e.Message + where).TrimEnd('.', ' '));
            return SetAside(path);
        }

        if (model is null)
        {
            GameLog.Error(NullModelError);
            return SetAside(path);
        }

        return model;
    }

    private static DataModel SetAside(string path)
    {
        string target;
        try
        {
            target = FileManager.SetAside(path, Scene.Current!.WallClock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unopened = "it cannot be moved aside: " + OneLine(e.Message);
            GameLog.Error("Save file " + path + " is left as it is, because " + unopened + "; the game goes on with a fresh save in memory");
            return new DataModel();
        }

        GameLog.Warn("The unreadable save file is kept as " + target + "; the game goes on with a fresh save");
        return new DataModel();
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").TrimEnd('.', ' ');
}
