using Desktop.Cli;
using Desktop.Hosting;

WindowsConsole.AttachToParent();
CrashReport.Install();
try
{
    var options = CommandLine.Parse(args);
    if (options.Help)
    {
        ConsoleLines.Out(CommandLine.Usage);
        return 0;
    }

    if (options.Version)
    {
        ConsoleLines.Out(GameVersion.Line);
        return 0;
    }

    if (options.ReportCell is string cell)
    {
        return DifficultyReport.PlayCell(options, cell);
    }

    if (options.DifficultyReport is not null)
    {
        return DifficultyReport.Write(options);
    }

    if (options.CheckLevels)
    {
        return LevelCheck.CheckFolder(options);
    }

    // A level file with problems is refused before any window opens, with all of its problem lines.
    if (options.TestLevel is string testLevel && !LevelCheck.CheckTestLevel(testLevel))
    {
        return 2;
    }

    if (options.LevelMap is not null)
    {
        return LevelMapCommand.Write(options);
    }

    if (options.Headless && options.Screenshot is not null)
    {
        throw new CommandLineException("--screenshot: this build takes screenshots in window mode only, not with --headless yet");
    }

    RunFiles.CheckBeforeStart(options);

    // The level files are read while the window (or the headless host) is made.
    LevelPreload.Start(options);
    return options.Headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
}
catch (CommandLineException e)
{
    ConsoleLines.Error($"error: {e.Message}");
    return 2;
}
catch (Exception e)
{
    return CrashReport.Report(e);
}
