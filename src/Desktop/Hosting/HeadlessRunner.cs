using System.Globalization;
using Desktop.Cli;
using Engine.Hosting;

namespace Desktop.Hosting;

/// <summary>Runs a scene without a window through the engine's <see cref="HeadlessHost"/>, as the tests do.</summary>
public static class HeadlessRunner
{
    /// <summary>Runs the options' scene and returns the exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        using var session = HostSession.Open(options);
        float dt = options.FrameTime ?? 1f / 60f;
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = dt, Seed = options.Seed, Services = session.Services });

        // The executable's log goes to the console and the files; a capture of every entry
        // would only grow through a long run.
        host.Scene.Log.RemoveSink(host.Capture);
        session.Attach(host.Scene);
        SceneCatalog.Build(host.Scene, options, session.Settings);
        session.StartRecording(host.Scene);
        // The pause menu's Quit (from a script) ends the run as it closes the window.
        var menu = host.Scene.FindFirst<PauseMenu>();
        if (options.Frames is int frames)
        {
            for (int i = 0; i < frames && menu?.QuitRequested != true; i++)
            {
                host.Step();
            }
        }
        else
        {
            // No frame count: play on in real time until the process is stopped.
            var period = TimeSpan.FromSeconds(dt);
            while (menu?.QuitRequested != true)
            {
                host.Step();
                Thread.Sleep(period);
            }
        }

        if (menu?.QuitRequested == true)
        {
            host.Scene.Log.Info(string.Create(CultureInfo.InvariantCulture, $"quit from the menu after {host.Scene.Time.Frame} frames"));
        }

        return session.ExitCode;
    }
}
