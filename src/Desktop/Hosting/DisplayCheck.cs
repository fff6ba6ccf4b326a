using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// Tells whether a window can be opened at all. The window library ends in a native fault,
/// not an error, both without a display and with a display nobody serves (a stale DISPLAY
/// in a remote shell), so the environment is read and the X display is opened once first.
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

    /// <summary>
    /// The one line to end with when no window can be opened, or null when one can: no display
    /// named, or an X display named that does not answer.
    /// </summary>
    public static string? Problem(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!HasDisplay(environment))
        {
            return NoDisplayMessage;
        }

        string? display = environment("DISPLAY");
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && !string.IsNullOrWhiteSpace(display) && XDisplayAnswers(display) == false)
        {
            return $"display {Cli.ErrorText.OneLine(display)} cannot be opened (no X server answers there); run with --headless to play without a window";
        }

        return null;
    }

    /// <summary>True or false when the X library could ask the display; null when there is no X library to ask.</summary>
    private static unsafe bool? XDisplayAnswers(string display)
    {
        // The library stays loaded: the window library loads it again right after.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return null;
        }

        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            return null;
        }

        var openDisplay = (delegate* unmanaged<byte*, nint>)open;
        var closeDisplay = (delegate* unmanaged<nint, int>)close;
        nint connection;
        fixed (byte* name = System.Text.Encoding.UTF8.GetBytes(display + "\0"))
        {
            connection = openDisplay(name);
        }

        if (connection == 0)
        {
            return false;
        }

        _ = closeDisplay(connection);
        return true;
    }
}
