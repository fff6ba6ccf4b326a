using Desktop.Audio;
using Desktop.Cli;
using Desktop.TestScenes;
using Desktop.Rendering;
using Engine.Core;
using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>Runs the game in a window: checks what can be checked before opening one, then runs <see cref="WindowHost"/>.</summary>
public static class WindowRunner
{
    /// <summary>Title of the game's window.</summary>
    public const string Title = "Plate Chain";

    /// <summary>Runs the options' scene in a window and returns the exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        CheckScreenshotPath(options);
        if (options.SceneName == BareMeshLoop.SceneName)
        {
            RequireDisplay();
            return BareMeshLoop.Run(options);
        }

        if (options.SceneName == BareLevelLoop.SceneName)
        {
            RequireDisplay();
            return BareLevelLoop.Run(options);
        }

        // The glyphs are rasterised while the session loads and the window opens.
        var font = FontAtlas.RasteriseAsync(FontAtlas.DefaultPath);
        using var session = HostSession.Open(options);
        RequireDisplay();
        QuietRaylib();
        var start = Settings.WindowStart.From(options, session.Settings);
        var device = WindowAudio.StartDevice();
        bool opened = false;
        try
        {
            opened = OpenWindow(options, start);
        }
        finally
        {
            if (!opened)
            {
                WindowAudio.Abandon(device);
            }
        }

        if (!opened)
        {
            throw new CommandLineException($"the window could not be opened on display {Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")}; run with --headless to play without a window");
        }

        var scene = new Scene(options.Seed);
        session.Attach(scene);
        try
        {
            using var host = new WindowHost(session, scene, font, device, start.Fps);
            return host.Run();
        }
        finally
        {
            // The scene's objects may hold GPU resources; they go while the window still exists.
            scene.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Opens the window as the options say; false when the platform refuses.</summary>
    internal static bool OpenWindow(LaunchOptions options, Settings.WindowStart? start = null)
    {
        start ??= Settings.WindowStart.From(options, null);
        QuietRaylib();
        // Sharp text on a scaled display; pointer positions are scaled to the render size anyway.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        if (start.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(start.Width, start.Height, Title);
        // The window has its own connection to the display now, so the check's one may go.
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        // Escape pauses the game; it must not close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(start.Fps);
        Raylib.SetWindowMinSize(160, 160);
        if (start.Position is (int x, int y))
        {
            Raylib.SetWindowPosition(x, y);
        }

        if (start.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        return true;
    }

    // raylib's own log goes to the console line by line; only its errors matter to a player.
    private static void QuietRaylib() =>
        Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("PLATECHAIN_RAYLIB_LOG") is "1" ? TraceLogLevel.Info : TraceLogLevel.Error);

    private static void RequireDisplay()
    {
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is string problem)
        {
            throw new CommandLineException(problem);
        }
    }

    private static void CheckScreenshotPath(LaunchOptions options)
    {
        if (options.Screenshot is not string path)
        {
            return;
        }

        if (options.Frames is 0)
        {
            throw new CommandLineException("--screenshot needs at least one frame (--frames 1 or more)");
        }

        string? dir;
        try
        {
            dir = Path.GetDirectoryName(Path.GetFullPath(path));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CommandLineException($"screenshot file {path} is not a usable path: {e.Message}", e);
        }

        if (dir is not null && !Directory.Exists(dir))
        {
            throw new CommandLineException($"screenshot file {path}: folder {dir} does not exist");
        }

        if (Directory.Exists(path))
        {
            throw new CommandLineException($"screenshot file {path} is a folder");
        }
    }
}
