using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// Tells whether a window can be opened at all. The window library ends in a native fault,
/// not an error, without an X display and with a display nobody serves (a stale DISPLAY in a
/// remote shell), so the environment is read and the X display is opened once first. Its
/// Linux build speaks X only: under Wayland it needs XWayland's DISPLAY.
/// </summary>
/// <remarks>
/// The connection that answered stays open until the window is up (<see cref="Release"/>).
/// An X server resets when its last client leaves unless told not to (a bare Xvfb does), and
/// a reset drops every connection it has accepted: closing the check's connection right before
/// the window library opens its own let that one be dropped now and then, and the window
/// library then goes on without a display and ends the process with a native fault.
/// </remarks>
public static class DisplayCheck
{
    /// <summary>The one line shown when there is no display.</summary>
    public const string NoDisplayMessage = "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set); run with --headless to play without a window";

    /// <summary>The one line shown under Wayland without XWayland.</summary>
    public const string WaylandOnlyMessage = "no X display to open a window on (DISPLAY is not set; under Wayland the window needs XWayland); run with --headless to play without a window";

    private static nint heldConnection;
    private static nint closeDisplayExport;

    /// <summary>
    /// The one line to end with when no window can be opened, or null when one can: no X
    /// display named, or one named that does not answer. Other systems always have a desktop.
    /// </summary>
    public static string? Problem(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        string? display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY")) ? NoDisplayMessage : WaylandOnlyMessage;
        }

        if (XDisplayAnswers(display) == false)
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
        nint connection;
        fixed (byte* name = System.Text.Encoding.UTF8.GetBytes(display + "\0"))
        {
            connection = openDisplay(name);
        }

        if (connection == 0)
        {
            return false;
        }

        Release();
        heldConnection = connection;
        closeDisplayExport = close;
        return true;
    }

    /// <summary>Closes the connection the check left open; call it once the window has its own. Does nothing when none is open.</summary>
    public static unsafe void Release()
    {
        if (heldConnection == 0)
        {
            return;
        }

        _ = ((delegate* unmanaged<nint, int>)closeDisplayExport)(heldConnection);
        heldConnection = 0;
    }
}
