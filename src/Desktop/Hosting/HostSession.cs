using System.Numerics;
using Desktop.Cli;
using Desktop.Input;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;

namespace Desktop.Hosting;

/// <summary>
/// What both hosts set up the same way: the scripted input, the data directory, the log sinks
/// (console, the data directory's log file, --log) and the host services built from them.
/// Every file named on the command line is checked here, before any window opens.
/// </summary>
public sealed class HostSession : IDisposable
{
    /// <summary>The log file's name inside the data directory.</summary>
    public const string LogFileName = "PlateChain.log";

    /// <summary>The save file's name inside the data directory, as the game writes it.</summary>
    public const string SaveFileName = Nq_DataCenter.DataProcessor.SaveFileName;

    private readonly TextLogSink consoleSink = new(Console.Out);
    private readonly TextLogSink fileSink;
    private readonly TextLogSink? extraSink;
    private readonly StreamWriter? recordWriter;
    private InputRecorder? recorder;
    private Scene? scene;
    private List<string>? settingsProblems = [];

    private HostSession(LaunchOptions options, ScriptedInput? script, string dataDirectory, TextLogSink fileSink, TextLogSink? extraSink, StreamWriter? recordWriter)
    {
        this.recordWriter = recordWriter;
        Options = options;
        Script = script;
        DataDirectory = dataDirectory;
        Settings = SettingsFile.Load(dataDirectory, settingsProblems!.Add);
        this.fileSink = fileSink;
        this.extraSink = extraSink;
        Services = new HostServices
        {
            DataDirectory = dataDirectory,
            Input = script,
            ScreenSize = new Vector2(options.Width, options.Height),
        };
    }

    /// <summary>The player's settings as the data directory keeps them (the command line's overrides are not in them).</summary>
    public GameSettings Settings { get; }

    /// <summary>The checked options.</summary>
    public LaunchOptions Options { get; }

    /// <summary>The scripted input of --input, or null.</summary>
    public ScriptedInput? Script { get; }

    /// <summary>The full path of the data directory (created).</summary>
    public string DataDirectory { get; }

    /// <summary>
    /// The services the options ask for: the data directory, the script as input and the screen
    /// size. A headless run uses them as they are; the window host puts its own input, screen,
    /// font and sound device in.
    /// </summary>
    public HostServices Services { get; }

    /// <summary>The exit code of a run that ended normally.</summary>
    public int ExitCode => Options.Strict && scene is { ExceptionCount: > 0 } ? 3 : 0;

    /// <summary>Sends the scene's log to the console and the log files, and counts its exceptions for the exit code.</summary>
    public void Attach(Scene target)
    {
        ArgumentNullException.ThrowIfNull(target);
        scene = target;
        target.Log.AddSink(consoleSink);
        target.Log.AddSink(fileSink);
        if (extraSink is not null)
        {
            target.Log.AddSink(extraSink);
        }

        // The settings were read before there was a log to tell.
        foreach (string problem in settingsProblems ?? [])
        {
            target.Log.Warn(problem);
        }

        settingsProblems = null;
    }

    /// <summary>
    /// With --record, puts the recorder in front of the scene's input source; hosts call it once
    /// the scene is built (after the built-in player, whose touches are recorded too).
    /// </summary>
    public void StartRecording(Scene target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (recordWriter is null || recorder is not null)
        {
            return;
        }

        recorder = new InputRecorder(target.InputSource, recordWriter, Options.RecordFile!, target.Log);
        target.InputSource = recorder;
        // The level may have come from the save file: it is asked once the first frame has placed it.
        recorder.WriteHeaderAfterFirstFrame(() => ReplayHeader.Line(Options, target.FindFirst<LevelController>()?.CurrentLevelNum));
    }

    /// <summary>Checks the files the options name and opens the session; faults throw <see cref="CommandLineException"/>.</summary>
    public static HostSession Open(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var script = LoadInput(options.InputFile);
        bool defaultDir = options.DataDirectory is null;
        string dataDir = PrepareDataDirectory(options.DataDirectory);
        string dataLog = Path.Combine(dataDir, LogFileName);
        RunFiles.Check(options, dataDir);
        ReplayHeader.Check(options, dataDir);
        CheckRecordIsFile(options);
        string? extraLog = ExtraLog(options, dataLog);
        PreviousLog.Keep(dataLog);
        var fileSink = OpenLog(dataLog, e => defaultDir
            ? DataDirectories.CannotUse(dataDir, e.Message)
            : $"data directory {dataDir} cannot be used: log file {dataLog} cannot be written: {e.Message}");
        TextLogSink? extraSink = null;
        StreamWriter? recordWriter = null;
        try
        {
            extraSink = extraLog is null ? null : OpenLog(extraLog, e => $"log file {extraLog} cannot be written: {e.Message}");
            recordWriter = OpenRecord(options);
            CrashReport.LogTo(dataLog);
            return new HostSession(options, script, dataDir, fileSink, extraSink, recordWriter);
        }
        catch
        {
            fileSink.Dispose();
            extraSink?.Dispose();
            recordWriter?.Dispose();
            throw;
        }
    }

    /// <summary>Closes the log files; the host disposes its scene first, so its last lines are in them.</summary>
    public void Dispose()
    {
        recorder?.Flush();
        try
        {
            recordWriter?.Dispose();
        }
        catch (IOException)
        {
            // The recorder has already said why its file is incomplete.
        }

        fileSink.Dispose();
        extraSink?.Dispose();
    }

    private static ScriptedInput? LoadInput(string? path)
    {
        if (path is null)
        {
            return null;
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
        // A link (even a loop of them) is left to the system's own reason below.
        if (File.Exists(dir) && new FileInfo(dir).LinkTarget is null)
        {
            string fault = $"{dir} is a file, not a folder";
            throw new CommandLineException(requested is null ? DataDirectories.CannotUse(dir, fault) : $"data directory {fault}");
        }

        try
        {
            Directory.CreateDirectory(dir);
            return Path.GetFullPath(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new CommandLineException(requested is null ? DataDirectories.CannotUse(dir, e.Message) : $"data directory {dir} cannot be used: {e.Message}", e);
        }
    }

    /// <summary>
    /// The --log path to open, or null when there is none or it is the data directory's own log
    /// (which is written anyway).
    /// </summary>
    private static string? ExtraLog(LaunchOptions options, string dataLog) =>
        options.LogFile is string log && !FilePaths.Same(log, dataLog) ? log : null;

    private static void CheckRecordIsFile(LaunchOptions options)
    {
        if (options.RecordFile is string record && Directory.Exists(record))
        {
            throw new CommandLineException($"--record {record} is a folder, not a file");
        }
    }

    private static StreamWriter? OpenRecord(LaunchOptions options)
    {
        if (options.RecordFile is not string path)
        {
            return null;
        }

        try
        {
            return new StreamWriter(path, append: false, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new CommandLineException($"--record {path} cannot be written: {e.Message}", e);
        }
    }

    private static TextLogSink OpenLog(string path, Func<Exception, string> message)
    {
        if (Directory.Exists(path))
        {
            throw new CommandLineException($"log file {path} is a folder");
        }

        try
        {
            return TextLogSink.OpenFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new CommandLineException(message(e), e);
        }
    }
}
