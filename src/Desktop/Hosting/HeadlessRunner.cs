using Desktop.Cli;
using Engine.Core;
using Engine.Input;
using Engine.Logging;

namespace Desktop.Hosting;

/// <summary>Runs a scene without a window at a fixed frame time.</summary>
public static class HeadlessRunner
{
    /// <summary>The log file's name inside the data directory.</summary>
    public const string LogFileName = "PlateChain.log";

    /// <summary>Runs the options' scene and returns the exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var input = LoadInput(options.InputFile);
        string dataDir = PrepareDataDirectory(options.DataDirectory);
        using var fileSink = OpenLog(Path.Combine(dataDir, LogFileName));
        using var extraSink = options.LogFile is null ? null : OpenLog(options.LogFile);

        using var scene = new Scene(options.Seed)
        {
            InputSource = input,
            DataDirectory = dataDir,
            ScreenSize = new System.Numerics.Vector2(options.Width, options.Height),
        };
        scene.Log.AddSink(new TextLogSink(Console.Out));
        scene.Log.AddSink(fileSink);
        if (extraSink is not null)
        {
            scene.Log.AddSink(extraSink);
        }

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

        return options.Strict && scene.ExceptionCount > 0 ? 3 : 0;
    }

    private static ScriptedInput? LoadInput(string? path)
    {
        if (path is null)
        {
            return null;
        }

        if (!File.Exists(path))
        {
            throw new CommandLineException($"input file {path} does not exist");
        }

        try
        {
            return ScriptedInput.Load(path);
        }
        catch (InputScriptException e)
        {
            throw new CommandLineException(e.Message, e);
        }
    }

    private static string PrepareDataDirectory(string? requested)
    {
        string dir = requested ?? DataDirectories.Default();
        try
        {
            Directory.CreateDirectory(dir);
            return Path.GetFullPath(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new CommandLineException($"data directory {dir} cannot be used: {e.Message}", e);
        }
    }

    private static TextLogSink OpenLog(string path)
    {
        try
        {
            return TextLogSink.OpenFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new CommandLineException($"log file {path} cannot be written: {e.Message}", e);
        }
    }
}
