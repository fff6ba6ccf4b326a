using System.Reflection;

namespace Desktop.Cli;

/// <summary>The version the build was stamped with: the project's version, and the commit when built from a checkout.</summary>
internal static class GameVersion
{
    /// <summary>"1.0.0" or "1.0.0+1a2b3c4".</summary>
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "unknown";

    /// <summary>The line --version prints.</summary>
    public static string Line => "PlateChain " + Text;
}
