using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Runs the built executable as a child process and keeps its standard output and error apart, line by line.</summary>
internal static class PlateChainProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static string ExecutablePath => Hosting.BuiltExecutable.DllPath;

    public static Result Run(params string[] args)
    {
        Assert.True(File.Exists(ExecutablePath), $"the executable is not built at {ExecutablePath}");
        using var process = Process.Start(Hosting.BuiltExecutable.StartInfo(args))!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"PlateChain {string.Join(' ', args)} did not end within {Timeout.TotalSeconds} s");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, Lines(stdout.Result), Lines(stderr.Result));
    }

    private static string[] Lines(string text) => text.Length == 0 ? [] : text.TrimEnd('\n').Split('\n');

    internal sealed record Result(int ExitCode, string[] Stdout, string[] Stderr);
}
