using System.Globalization;
using Engine.Core;
using Engine.Resources;

/// <summary>
/// The level templates of a folder, "LEVEL" + number, each built from its file the first time it
/// is loaded. A level whose file has problems loads as nothing, and its problems are logged once,
/// when it is first asked for.
/// </summary>
internal sealed class LevelStore(LevelFolder folder, GameArt art, Scene scene) : IResourceStore
{
    private readonly Dictionary<int, GameObject?> built = [];

    public object? Load(string name)
    {
        if (!name.StartsWith(LevelController.LevelPrefix, StringComparison.Ordinal)
            || !int.TryParse(name.AsSpan(LevelController.LevelPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int number)
            || !folder.Numbers.Contains(number)
            || name != LevelLibrary.NameOf(number))
        {
            return null;
        }

        if (built.TryGetValue(number, out var template))
        {
            return template;
        }

        var read = folder.Read(number);
        if (read is { IsValid: true, Level: LevelDescription level })
        {
            template = LevelTemplates.Build(level, art);
        }
        else
        {
            foreach (string problem in read.Problems)
            {
                scene.Log.Warn("level files: " + problem);
            }
        }

        built[number] = template;
        return template;
    }
}
