using System.Diagnostics;
using System.Text;

namespace Desktop.Tests;

/// <summary>
/// The game's executable as built next to the tests, run through the dotnet host as a child
/// process: to its end, with standard output and error kept apart line by line, or started in
/// the background for tests that stop it themselves.
/// </summary>
internal static class PlateChainProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "PlateChain.dll");

    public static Result Run(params string[] args) => Run(args, new Setup());

    /// <summary>Runs to the end; <paramref name="setup"/> changes the environment (a null value removes the variable) or the shell's redirections.</summary>
    public static Result Run(IEnumerable<string> args, Setup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        using var process = Process.Start(StartInfo(args, setup))!;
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

    /// <summary>A started process with both outputs collected together in the background.</summary>
    public static (Process Process, StringBuilder Output) Start(params string[] args)
    {
        var output = new StringBuilder();
        var process = new Process { StartInfo = StartInfo(args, new Setup()) };
        void Collect(object? sender, DataReceivedEventArgs e)
        {
            lock (output)
            {
                output.AppendLine(e.Data);
            }
        }

        process.OutputDataReceived += Collect;
        process.ErrorDataReceived += Collect;
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return (process, output);
    }

    private static ProcessStartInfo StartInfo(IEnumerable<string> args, Setup setup)
    {
        Assert.True(File.Exists(ExecutablePath), $"the executable is not built at {ExecutablePath}");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = new ProcessStartInfo(setup.Redirect is null ? dotnet : "/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (setup.Redirect is string redirect)
        {
            // The shell applies the redirection and then becomes the game, so the exit code is the game's.
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add($"exec \"$@\" {redirect}");
            info.ArgumentList.Add("sh");
            info.ArgumentList.Add(dotnet);
        }

        info.ArgumentList.Add(ExecutablePath);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var (name, value) in setup.Environment)
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }

        return info;
    }

    private static string[] Lines(string text) => text.Length == 0 ? [] : text.TrimEnd('\n').Split('\n');

    internal sealed record Result(int ExitCode, string[] Stdout, string[] Stderr);

    /// <summary>How the child starts: environment changes, and shell redirections such as <c>&gt;&amp;-</c>.</summary>
    internal sealed record Setup
    {
        public Dictionary<string, string?> Environment { get; init; } = [];

        public string? Redirect { get; init; }
    }
}
