using Desktop.Cli;
using Desktop.Hosting;

try
{
    var options = CommandLine.Parse(args);
    if (options.Help)
    {
        Console.WriteLine(CommandLine.Usage);
        return 0;
    }

    // Level files come with the level loader; until then these options must not pass for done.
    if (options.CheckLevels)
    {
        throw new CommandLineException("--check-levels: this build has no level files to check yet (its levels are built in)");
    }

    if (options.TestLevel is not null)
    {
        throw new CommandLineException("--test-level: this build cannot play level files yet");
    }

    return options.Headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
}
catch (CommandLineException e)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return 2;
}
