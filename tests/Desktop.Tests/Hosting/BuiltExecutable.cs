using System.Diagnostics;
using System.Text;

namespace Desktop.Tests.Hosting;

/// <summary>The game's executable as built next to the tests, run through the dotnet host.</summary>
internal static class BuiltExecutable
{
    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "PlateChain.dll");

    /// <summary>How to start the executable with <paramref name="args"/>, both outputs redirected.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(DllPath);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        return info;
    }

    /// <summary>A started process with its output collected in the background.</summary>
    public static (Process Process, StringBuilder Output) Start(params string[] args)
    {
        var info = StartInfo(args);
        var output = new StringBuilder();
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.AppendLine(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.AppendLine(e.Data);
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return (process, output);
    }

    /// <summary>Runs to the end (at most a minute) and returns the exit code and everything printed.</summary>
    public static (int ExitCode, string Output) Run(params string[] args)
    {
        var (process, output) = Start(args);
        using (process)
        {
            if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
            {
                process.Kill();
                throw new TimeoutException("the game did not finish: " + string.Join(' ', args));
            }

            process.WaitForExit();
            lock (output)
            {
                return (process.ExitCode, output.ToString());
            }
        }
    }
}
