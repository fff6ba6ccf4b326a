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

    return options.Headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
}
catch (CommandLineException e)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return 2;
}
