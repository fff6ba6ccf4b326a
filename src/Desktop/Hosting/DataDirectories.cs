using Desktop.Cli;

namespace Desktop.Hosting;

/// <summary>Where the game keeps its per-user files.</summary>
public static class DataDirectories
{
    private const string Suggestion = "choose a folder with --data-dir DIR";

    /// <summary>
    /// The folder named after the game in the user's data folder: <c>$XDG_DATA_HOME/PlateChain</c>
    /// or <c>~/.local/share/PlateChain</c> on Linux, <c>~/Library/Application Support/PlateChain</c>
    /// on macOS, <c>%LOCALAPPDATA%\PlateChain</c> on Windows. The folder it hangs from must exist: a
    /// HOME that is missing is a broken environment, and creating it would scatter the save
    /// somewhere the player never looks.
    /// </summary>
    public static string Default() => Default(Environment.GetEnvironmentVariable);

    /// <summary>The same, reading the environment through <paramref name="environment"/>.</summary>
    public static string Default(Func<string, string?> environment) => Default(environment, Current);

    /// <summary>The same for <paramref name="system"/>, so that each system's rule can be tried on any.</summary>
    internal static string Default(Func<string, string?> environment, DataFolderSystem system)
    {
        ArgumentNullException.ThrowIfNull(environment);
        switch (system)
        {
            case DataFolderSystem.Unix:
                // Relative values of XDG_DATA_HOME are to be ignored, as the base-directory rules say.
                string? xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
                {
                    RequireFolder("XDG_DATA_HOME", xdg);
                    return Path.Combine(xdg, "PlateChain");
                }

                return Path.Combine(Home(environment), ".local", "share", "PlateChain");
            case DataFolderSystem.MacOS:
                // Written out rather than left to the runtime's special folders, which named
                // ~/.local/share here in older versions: a save must not move between builds.
                return Path.Combine(Home(environment), "Library", "Application Support", "PlateChain");
            default:
                string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
                if (string.IsNullOrEmpty(baseDir))
                {
                    throw new CommandLineException($"no usable data directory: the system names no local application data folder; {Suggestion}");
                }

                RequireFolder("the local application data folder", baseDir);
                return Path.Combine(baseDir, "PlateChain");
        }
    }

    /// <summary>The one line for a default data directory that could not be created or written.</summary>
    public static string CannotUse(string dir, string reason) => $"no usable data directory: {dir} cannot be used ({reason}); {Suggestion}";

    private static DataFolderSystem Current =>
        OperatingSystem.IsMacOS() ? DataFolderSystem.MacOS
        : OperatingSystem.IsWindows() ? DataFolderSystem.Windows
        : DataFolderSystem.Unix;

    private static string Home(Func<string, string?> environment)
    {
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            // No HOME at all: the account's own home folder, as the system knows it.
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        }

        if (string.IsNullOrEmpty(home))
        {
            throw new CommandLineException($"no usable data directory: HOME is not set; {Suggestion}");
        }

        RequireFolder("HOME", home);
        return home;
    }

    private static void RequireFolder(string name, string path)
    {
        if (File.Exists(path))
        {
            throw new CommandLineException($"no usable data directory: {name} is {path}, which is a file, not a folder; {Suggestion}");
        }

        if (!Directory.Exists(path))
        {
            throw new CommandLineException($"no usable data directory: {name} is {path}, which does not exist; {Suggestion}");
        }
    }
}
