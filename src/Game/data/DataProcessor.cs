using System.Globalization;
using System.Text.Json;
using Engine.Core;
using NqFile;

namespace Nq_DataCenter;

/// <summary>
/// Class-level access to the save model: loaded from the save file on first read, written back
/// whole by <see cref="Save"/>. The model belongs to the scene it was loaded in; a new scene
/// (a new run) loads afresh from its own data directory.
/// </summary>
public class DataProcessor
{
    internal const string FileName = "/BaseDataJson.Json";
    internal const string CorruptSuffix = ".corrupt-";
    internal const string NullModelError = "请检查Json文件的数据格式! 至少为一个空对象: ----{}";

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    private static DataModel? _Data;

    // The scene _Data was loaded for; another scene means another run and another data directory.
    private static Scene? dataScene;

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
        E_Save = null;
    }

    /// <summary>The save file: the data directory followed by "/BaseDataJson.Json".</summary>
    private static string _Path =>
        (Scene.Current ?? throw new InvalidOperationException("No scene is loaded, so there is no data directory.")).DataDirectory + FileName;

    /// <summary>Writes the whole model to the save file, then raises <see cref="E_Save"/>.</summary>
    public static void Save()
    {
        string text = JsonSerializer.Serialize(Data, JsonOptions);
        FileManager.SaveStringToFile(text, _Path, SaveMode.OverrideOrCreate);
        E_Save?.Invoke();
    }

    /// <summary>
    /// A freshly loaded model. A file that cannot be read as a model is not fatal: it is kept
    /// beside the save under a ".corrupt-" name and the run goes on from a fresh model.
    /// </summary>
    private static DataModel getData()
    {
        string path = _Path;
        string text = FileManager.LoadFileToString(path);
        DataModel? model;
        try
        {
            model = JsonSerializer.Deserialize<DataModel>(text, JsonOptions);
        }
        catch (JsonException e)
        {
            GameLog.Error("Save file " + path + " cannot be read: " + e.Message);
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
        var scene = Scene.Current!;
        string stamp = scene.WallClock.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + CorruptSuffix + stamp;
        for (int n = 1; File.Exists(target); n++)
        {
            target = path + CorruptSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        File.Move(path, target);
        GameLog.Warn("The unreadable save file is kept as " + target + "; the game goes on with a fresh save");
        return new DataModel();
    }
}
