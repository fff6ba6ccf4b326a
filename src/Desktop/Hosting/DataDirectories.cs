namespace Desktop.Hosting;

/// <summary>Where the game keeps its per-user files.</summary>
public static class DataDirectories
{
    /// <summary>The folder named after the game in the user's local application data (created).</summary>
    public static string Default()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir))
        {
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(baseDir, "PlateChain");
    }
}
