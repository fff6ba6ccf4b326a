using System.Globalization;
using Engine.Core;
using Engine.Resources;

/// <summary>
/// The store the level controller loads its level templates from: "LEVEL" + number, for every
/// level of a <see cref="LevelFolder"/>, built (<see cref="LevelBuilder"/>) from its file's reading
/// each time it is loaded. No template is kept: the level controller places one copy and lets the
/// template go, so a long session holds the level in play and nothing of the levels before it (a
/// template is as large as the level; building one again for a replay takes about a millisecond).
/// A level whose file has problems loads as nothing, and its problems are logged once, when it is
/// first asked for.
/// </summary>
internal sealed class LevelTemplateStore(LevelFolder folder, GameArt art, Scene scene) : IResourceStore
{
    private readonly HashSet<int> refused = [];

    public object? Load(string name)
    {
        if (!name.StartsWith(LevelController.LevelPrefix, StringComparison.Ordinal)
            || !int.TryParse(name.AsSpan(LevelController.LevelPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int number)
            || !folder.Numbers.Contains(number)
            || name != LevelController.TemplateName(number))
        {
            return null;
        }

        if (refused.Contains(number))
        {
            return null;
        }

        var read = folder.Read(number);
        if (read is not { IsValid: true, Level: LevelDescription level })
        {
            foreach (string problem in read.Problems)
            {
                scene.Log.Warn("level files: " + problem);
            }

            refused.Add(number);
            return null;
        }

        return LevelBuilder.Build(level, art);
    }
}
