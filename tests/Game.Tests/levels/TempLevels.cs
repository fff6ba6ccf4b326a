namespace Game.Tests.levels;

/// <summary>A temporary folder of level files, deleted at the end.</summary>
internal sealed class TempLevels : IDisposable
{
    /// <summary>
    /// Straight ahead from the start: a worm (the plate pours out), eight lemons that fill the
    /// plate, a stake (bullet time), and the finish, 7 s away.
    /// </summary>
    public const string Trial = """
        {
          "bounds": {"left": -2, "right": 2},
          "order": ["Lemon", "Lemon"],
          "props": [
            {"kind": "Worm", "at": [0, 4]},
            {"kind": "Lemon", "row": {"from": [0, 14], "count": 8, "step": [0, 1]}}
          ],
          "stakes": [{"at": [0, 30]}],
          "finish": {"at": [0, 45]}
        }
        """;

    /// <summary>Eight lemons straight ahead and the finish.</summary>
    public const string Plain = """
        {
          "kind": "Type2",
          "bounds": {"left": -2, "right": 2},
          "order": ["Lemon", "Lemon"],
          "props": [{"kind": "Lemon", "row": {"from": [0, 4], "count": 8, "step": [0, 1]}}],
          "finish": {"at": [0, 40]}
        }
        """;

    public TempLevels(params string[] levels)
    {
        for (int i = 0; i < levels.Length; i++)
        {
            System.IO.File.WriteAllText(System.IO.Path.Combine(Path, "LEVEL" + (i + 1) + ".json"), levels[i]);
        }
    }

    public string Path { get; } = Directory.CreateTempSubdirectory("platechain-levels-").FullName;

    public string File(string name, string text)
    {
        string path = System.IO.Path.Combine(Path, name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
