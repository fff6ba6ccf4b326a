using Desktop.Cli;
using Engine.Core;
using Engine.Input;
using Engine.Logging;

namespace Desktop.Hosting;

/// <summary>
/// What both hosts set up the same way: the scripted input, the data directory, the log sinks
/// (console, the data directory's log file, --log) and the scene built from the options.
/// Every file named on the command line is checked here, before any window opens.
/// </summary>
public sealed class HostSession : IDisposable
{
    /// <summary>The log file's name inside the data directory.</summary>
    public const string LogFileName = "PlateChain.log";

    private readonly TextLogSink fileSink;
    private readonly TextLogSink? extraSink;

    private HostSession(LaunchOptions options, ScriptedInput? script, string dataDirectory, TextLogSink fileSink, TextLogSink? extraSink)
    {
        Options = options;
        Script = script;
        DataDirectory = dataDirectory;
        this.fileSink = fileSink;
        this.extraSink = extraSink;
        Scene = new Scene(options.Seed)
        {
            InputSource = script,
            DataDirectory = dataDirectory,
            ScreenSize = new System.Numerics.Vector2(options.Width, options.Height),
        };
        Scene.MakeCurrent();
        Scene.Log.AddSink(new TextLogSink(Console.Out));
        Scene.Log.AddSink(fileSink);
        if (extraSink is not null)
        {
            Scene.Log.AddSink(extraSink);
        }
    }

    /// <summary>The checked options.</summary>
    public LaunchOptions Options { get; }

    /// <summary>The scripted input of --input, or null.</summary>
    public ScriptedInput? Script { get; }

    /// <summary>The full path of the data directory (created).</summary>
    public string DataDirectory { get; }

    /// <summary>The scene, still empty: the host builds it once its own services are in place.</summary>
    public Scene Scene { get; }

    /// <summary>Checks the files the options name and opens the session; faults throw <see cref="CommandLineException"/>.</summary>
    public static HostSession Open(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var script = LoadInput(options.InputFile);
        string dataDir = PrepareDataDirectory(options.DataDirectory);
        var fileSink = OpenLog(Path.Combine(dataDir, LogFileName));
        TextLogSink? extraSink = null;
        try
        {
            extraSink = options.LogFile is null ? null : OpenLog(options.LogFile);
            return new HostSession(options, script, dataDir, fileSink, extraSink);
        }
        catch
        {
            fileSink.Dispose();
            extraSink?.Dispose();
            throw;
        }
    }

    /// <summary>The exit code of a run that ended normally.</summary>
    public int ExitCode => Options.Strict && Scene.ExceptionCount > 0 ? 3 : 0;

    /// <inheritdoc/>
    public void Dispose()
    {
        Scene.Dispose();
        fileSink.Dispose();
        extraSink?.Dispose();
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
