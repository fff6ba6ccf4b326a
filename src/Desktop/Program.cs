using Desktop.Cli;
using Desktop.Hosting;

try
{
    var options = CommandLine.Parse(args);
    if (options.Help)
    {
        ConsoleLines.Out(CommandLine.Usage);
        return 0;
    }

    // Options whose work has not been built yet must not pass for done.
    if (options.CheckLevels)
    {
        throw new CommandLineException("--check-levels: this build has no level files to check yet (its levels are built in)");
    }

    if (options.TestLevel is not null)
    {
        throw new CommandLineException("--test-level: this build cannot play level files yet");
    }

    if (options.Headless && options.Screenshot is not null)
    {
        throw new CommandLineException("--screenshot: this build takes screenshots in window mode only, not with --headless yet");
    }

    return options.Headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
}
catch (CommandLineException e)
{
    ConsoleLines.Error($"error: {e.Message}");
    return 2;
}
