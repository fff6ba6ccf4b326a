using System.Globalization;
using Engine.Core;
using Engine.Resources;

/// <summary>
/// The store the level controller loads its level templates from: "LEVEL" + number, for every
/// level of a <see cref="LevelFolder"/>, each built (<see cref="LevelBuilder"/>) from its file the
/// first time it is loaded. A level whose file has problems loads as nothing, and its problems are
/// logged once, when it is first asked for.
/// </summary>
internal sealed class LevelTemplateStore(LevelFolder folder, GameArt art, Scene scene) : IResourceStore
{
    private readonly Dictionary<int, GameObject?> built = [];

    public object? Load(string name)
    {
        if (!name.StartsWith(LevelController.LevelPrefix, StringComparison.Ordinal)
            || !int.TryParse(name.AsSpan(LevelController.LevelPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int number)
            || !folder.Numbers.Contains(number)
            || name != LevelController.TemplateName(number))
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
            template = LevelBuilder.Build(level, art);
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
