using Desktop.Cli;

namespace Desktop.Hosting;

/// <summary>Runs a scene without a window at a fixed frame time.</summary>
public static class HeadlessRunner
{
    /// <summary>The log file's name inside the data directory.</summary>
    public const string LogFileName = HostSession.LogFileName;

    /// <summary>Runs the options' scene and returns the exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        using var session = HostSession.Open(options);
        var scene = session.Scene;
        SceneCatalog.Build(scene, options);
        float dt = options.FrameTime ?? 1f / 60f;
        if (options.Frames is int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                scene.RunFrame(dt);
            }
        }
        else
        {
            // No frame count: play on in real time until the process is stopped.
            var period = TimeSpan.FromSeconds(dt);
            while (true)
            {
                scene.RunFrame(dt);
                Thread.Sleep(period);
            }
        }

        return session.ExitCode;
    }
}
