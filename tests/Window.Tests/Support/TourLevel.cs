namespace Window.Tests.Support;

/// <summary>
/// A short level that plays itself without steering: three rows of eight straight ahead fill
/// three plates (a chain of four), a stake knocks the front one off, and the finish follows.
/// Timings at 60 frames per second with a tap at frame 30: the third plate is full by frame
/// 420, the stake is hit near frame 458, the finish near 813 and the win panel comes at 843.
/// </summary>
public static class TourLevel
{
    public const string Json = """
        {
          "name": "Tour",
          "kind": "Type1",
          "bounds": {"left": -2, "right": 2},
          "order": ["Lemon", "Kiwi", "WaterMelon", "DragonFruit"],
          "props": [
            {"kind": "Lemon", "row": {"from": [0, 5], "count": 8, "step": [0, 1]}},
            {"kind": "Kiwi", "row": {"from": [0, 18], "count": 8, "step": [0, 1]}},
            {"kind": "WaterMelon", "row": {"from": [0, 31], "count": 8, "step": [0, 1]}},
            {"kind": "Shit", "at": [-1.3, 12]},
            {"kind": "Worm", "at": [1.3, 24]},
            {"kind": "DragonFruit", "at": [1.4, 36]},
            {"kind": "Lemon", "at": [-1.4, 42]}
          ],
          "stakes": [{"at": [0, 46]}],
          "finish": {"at": [0, 64]}
        }
        """;

    /// <summary>Writes the level into <paramref name="folder"/> and returns its path.</summary>
    public static string WriteTo(string folder)
    {
        string path = Path.Combine(folder, "tour.json");
        File.WriteAllText(path, Json);
        return path;
    }

    /// <summary>The frame of the first log line ending with <paramref name="message"/>, or -1.</summary>
    public static int FrameOf(IReadOnlyList<string> log, string message)
    {
        foreach (string line in log)
        {
            if (line.EndsWith(" INFO " + message, StringComparison.Ordinal))
            {
                return int.Parse(line.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return -1;
    }
}
