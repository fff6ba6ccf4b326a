/*
 * Runs the executable, then an in-process HeadlessScene with the same arguments, and demands the
 * same log from both, so that what other tests see on the host also holds for the real program.
 */
using Desktop.Cli;

namespace Desktop.Tests.Hosting;

public sealed class HeadlessRunnerTests
{
    [Fact]
    public void The_executables_headless_run_logs_exactly_what_the_headless_host_logs_for_the_same_options_and_input()
    {
        using var dir = new TempFolder();
        string input = dir.File("input.txt", "2 down 100 200\n5 move 150 220\n9 up 160 230\n12 key Space\n20 down -5 2000\n21 up 0 0\n");
        string data = Path.Combine(dir.Path, "data");
        string[] args = ["--headless", "--frames", "30", "--dt", "0.02", "--size", "600x900", "--seed", "9", "--input", input, "--data-dir", data];

        var executable = PlateChainProcess.Run(args);

        // The host starts from the same empty data folder: a save left by the first run would change the log.
        Directory.Delete(data, recursive: true);
        using var host = new HeadlessScene(CommandLine.Parse(args), data);
        // The count repeats the --frames value in args, because Run takes its own number; change
        // the two together.
        var hosted = host.Run(30);

        Assert.Equal(0, executable.ExitCode);
        Assert.Contains("21 INFO pointer up at 0 0", executable.Stdout);
        Assert.Equal(executable.Stdout, hosted);
    }
}
