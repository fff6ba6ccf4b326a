using System.Globalization;
using Engine.Core;
using Engine.Resources;

/// <summary>
/// The level files as the game's level templates: every level of a folder that reads without a
/// problem is registered as "LEVEL" + its number, built from its file on its first load.
/// </summary>
public static class LevelLibrary
{
    /// <summary>The resource name of the level with <paramref name="number"/>.</summary>
    public static string NameOf(int number) => LevelController.LevelPrefix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Lists the level files of <paramref name="folder"/>, or of the shipped folder when null; each
    /// level is read and checked when it is first asked for.
    /// </summary>
    public static LevelFolder Read(string? folder) => Read(folder, null);

    /// <summary>The same, with the schema check left out for files <paramref name="record"/> knows to pass.</summary>
    public static LevelFolder Read(string? folder, LevelCheckRecord? record) => Read(folder, record, []);

    /// <summary>The same, reading <paramref name="readAhead"/> while the folder is listed.</summary>
    public static LevelFolder Read(string? folder, LevelCheckRecord? record, IReadOnlyCollection<int> readAhead) =>
        LevelFiles.ListFolder(folder ?? LevelFiles.ShippedFolder, record, readAhead);

    /// <summary>
    /// Makes every level of <paramref name="folder"/> loadable from <paramref name="registry"/> as a
    /// template built on first load with <paramref name="art"/>; the problems of a level that cannot
    /// be placed go to <paramref name="scene"/>'s log when it is first asked for.
    /// </summary>
    public static void Register(ResourceRegistry registry, LevelFolder folder, GameArt art, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(scene);
        registry.AddStore(new LevelStore(folder, art, scene));
    }

    /// <summary>The numbers a run can start at (the levels without problems), ascending; this reads every level.</summary>
    public static List<int> Numbers(LevelFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return [.. folder.Levels.Keys];
    }

    /// <summary>
    /// The line that says which levels there are, for a refused level number: "the levels are 1 to
    /// 15", "the only level is 1", "there are no levels".
    /// </summary>
    public static string Describe(IReadOnlyList<int> numbers)
    {
        ArgumentNullException.ThrowIfNull(numbers);
        return numbers.Count switch
        {
            0 => "there are no levels",
            1 => string.Create(CultureInfo.InvariantCulture, $"the only level is {numbers[0]}"),
            _ when numbers[^1] - numbers[0] == numbers.Count - 1 => string.Create(CultureInfo.InvariantCulture, $"the levels are {numbers[0]} to {numbers[^1]}"),
            _ => "the levels are " + string.Join(", ", numbers.Select(n => n.ToString(CultureInfo.InvariantCulture))),
        };
    }
}
