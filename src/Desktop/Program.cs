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

    if (!options.Headless)
    {
        Console.Error.WriteLine("The window is not built yet; running headless (--headless says so).");
    }

    return HeadlessRunner.Run(options);
}
catch (CommandLineException e)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return 2;
}
