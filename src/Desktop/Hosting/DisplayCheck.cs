namespace Desktop.Hosting;

/// <summary>
/// Tells whether a window can be opened at all. Asking the window library without a display
/// ends in a native fault, so the environment is read first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The one line shown when there is no display.</summary>
    public const string NoDisplayMessage = "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set); run with --headless to play without a window";

    /// <summary>True when a display is named by the environment (or the platform needs none).</summary>
    public static bool HasDisplay(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            // Windows and macOS always have a desktop to open windows on.
            return true;
        }

        return !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }
}
