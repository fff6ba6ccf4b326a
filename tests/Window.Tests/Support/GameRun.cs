using System.Diagnostics;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Window.Tests.Support;

/// <summary>One run of the real game executable as a child process, with its output.</summary>
public sealed partial class GameRun : IDisposable
{
    internal static readonly string Executable = typeof(GameRun).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "GameExecutable").Value!;

    private GameRun(int exitCode, IReadOnlyList<string> stdout, IReadOnlyList<string> stderr, string dataDirectory)
    {
        ExitCode = exitCode;
        Stdout = stdout;
        Stderr = stderr;
        DataDirectory = dataDirectory;
    }

    public int ExitCode { get; }

    public IReadOnlyList<string> Stdout { get; }

    public IReadOnlyList<string> Stderr { get; }

    /// <summary>The run's own data directory (a fresh temporary folder).</summary>
    public string DataDirectory { get; }

    /// <summary>Everything the run printed, for assertion messages.</summary>
    public string Output => string.Join('\n', Stdout.Concat(Stderr));

    /// <summary>
    /// Runs the game with <paramref name="args"/> on the test display and waits for it to end.
    /// <paramref name="environment"/> entries with a null value are removed from the child's
    /// environment. <paramref name="whileRunning"/> runs alongside (for xdotool).
    /// </summary>
    public static GameRun Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null, Action? whileRunning = null, int timeoutSeconds = 30)
        => Start(Directory.CreateTempSubdirectory("platechain-window-").FullName, args, environment, whileRunning, timeoutSeconds);

    /// <summary>As <see cref="Start(IEnumerable{string}, IDictionary{string, string?}?, Action?, int)"/>, with a data directory made beforehand.</summary>
    public static GameRun Start(string dataDir, IEnumerable<string> args, IDictionary<string, string?>? environment = null, Action? whileRunning = null, int timeoutSeconds = 30)
        => Start(dataDir, args, whileRunning is null ? null : _ => whileRunning(), environment, timeoutSeconds);

    /// <summary>As above; <paramref name="whileRunning"/> is handed a wait for a line of the
    /// game's output ending with a text, so real input can follow the frames it depends on
    /// however slowly a busy machine draws them.</summary>
    public static GameRun Start(string dataDir, IEnumerable<string> args, Action<Func<string, bool>>? whileRunning, IDictionary<string, string?>? environment = null, int timeoutSeconds = 30)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = dataDir,
        };
        psi.ArgumentList.Add(Executable);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        GameEnvironment.Apply(psi, environment);

        var stdout = new List<string>();
        var stderr = new List<string>();
        using var process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) { lock (stdout) { stdout.Add(e.Data); } } };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) { lock (stderr) { stderr.Add(e.Data); } } };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool WaitForLine(string ending)
        {
            var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
            while (DateTime.UtcNow < until && !process.HasExited)
            {
                lock (stdout)
                {
                    if (stdout.Exists(l => l.EndsWith(ending, StringComparison.Ordinal)))
                    {
                        return true;
                    }
                }

                Thread.Sleep(20);
            }

            return false;
        }

        whileRunning?.Invoke(WaitForLine);
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {timeoutSeconds} s: {string.Join('\n', stdout.Concat(stderr))}");
        }

        process.WaitForExit();
        return new GameRun(process.ExitCode, stdout, stderr, dataDir);
    }

    /// <summary>A path inside the run's data directory.</summary>
    public string FileIn(string name) => Path.Combine(DataDirectory, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    /// <summary>The last rectangle the probe logged for an element: (x, y, width, height) in pixels from the bottom-left.</summary>
    public (float X, float Y, float Width, float Height) ProbeRect(string element)
    {
        var line = Stdout.Last(l => l.Contains($"probe {element} rect ", StringComparison.Ordinal));
        var m = RectLine().Match(line);
        Assert.True(m.Success, line);
        float F(int i) => float.Parse(m.Groups[i].Value, System.Globalization.CultureInfo.InvariantCulture);
        return (F(1), F(2), F(3), F(4));
    }

    [GeneratedRegex(@"rect (-?[\d.]+) (-?[\d.]+) (-?[\d.]+) (-?[\d.]+)$")]
    private static partial Regex RectLine();
}
