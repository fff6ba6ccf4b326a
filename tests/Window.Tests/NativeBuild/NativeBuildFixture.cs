/*
 * Publishes the native build once, then runs either that build or the JIT build with the same kind
 * of set-up, so that tests can compare the two. Both Native and Jit go through Start, which gives
 * each run a new data folder, collects its output and log, and masks the paths that differ. The
 * caller disposes each Run to delete its data folder, and the fixture deletes the published build.
 */
using System.Diagnostics;
using System.Reflection;
using Window.Tests.Support;

namespace Window.Tests.NativeBuild;

/// <summary>
/// The shipped build (`dotnet publish -c Release src/Desktop`, a native executable), published
/// once into a temporary folder, beside the JIT build the other window tests run.
/// </summary>
public sealed class NativeBuildFixture : IDisposable
{
    /// <summary>
    /// The path is stored in the test assembly's metadata under this key; Single throws if the key
    /// is missing or there twice.
    /// </summary>
    private static readonly string JitDll = Path.GetFullPath(typeof(NativeBuildFixture).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "GameExecutable").Value!);

    private readonly string folder;

    public NativeBuildFixture()
    {
        folder = Directory.CreateTempSubdirectory("platechain-native-").FullName;
        // Climbs three folders from the DLL's own, as in bin/configuration/framework, to reach the
        // project folder.
        string project = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(JitDll)!, "..", "..", ".."));
        var psi = new ProcessStartInfo("dotnet", ["publish", "-c", "Release", project, "-o", folder, "-nologo"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var publish = Process.Start(psi)!;
        // Standard error is read in the background while standard output is read here. Reading one
        // after the other could hang: a child that fills the unread pipe stops and never closes
        // the first.
        var stderr = publish.StandardError.ReadToEndAsync();
        string stdout = publish.StandardOutput.ReadToEnd();
        if (!publish.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            publish.Kill(entireProcessTree: true);
            throw new TimeoutException("dotnet publish took over 10 minutes");
        }

        Executable = Path.Combine(folder, "PlateChain");
        // A zero exit code is not enough: the executable must also be there under the expected
        // name, or each later run would fail with a less telling error.
        if (publish.ExitCode != 0 || !File.Exists(Executable))
        {
            throw new InvalidOperationException($"dotnet publish of {project} failed (exit {publish.ExitCode}):\n{stdout}\n{stderr.Result}");
        }
    }

    /// <summary>The native executable.</summary>
    public string Executable { get; }

    /// <summary>Runs the native build with <paramref name="args"/> and a fresh data folder.</summary>
    public Run Native(IEnumerable<string> args, IDictionary<string, string?>? environment = null) =>
        Start(Executable, [], args, environment);

    /// <summary>Runs the JIT build (the test's own Release or Debug build) the same way.</summary>
    public static Run Jit(IEnumerable<string> args, IDictionary<string, string?>? environment = null) =>
        Start("dotnet", [JitDll], args, environment);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The arguments in first go before the game's own; the JIT build needs this because dotnet
    /// takes the DLL path as its first argument.
    /// </summary>
    private static Run Start(string file, string[] first, IEnumerable<string> args, IDictionary<string, string?>? environment)
    {
        string data = Directory.CreateTempSubdirectory("platechain-native-data-").FullName;
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = data,
        };
        foreach (string a in (string[])[.. first, "--data-dir", data, .. args])
        {
            psi.ArgumentList.Add(a);
        }

        GameEnvironment.Apply(psi, environment);

        using var process = Process.Start(psi)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', psi.ArgumentList)} did not end within 60 s");
        }

        // For the JIT build the install folder is that of the DLL, not of the dotnet command.
        string installed = Path.GetDirectoryName(file == "dotnet" ? first[0] : file)!;
        // Data folders have random names and the builds live in different places, so raw output
        // could never match. A path such as data/PlateChain.log comes out as DATA/PlateChain.log
        // for both builds.
        string Mask(string text) => text.Replace(data, "DATA", StringComparison.Ordinal).Replace(installed, "INSTALL", StringComparison.Ordinal);
        string log = Path.Combine(data, "PlateChain.log");
        // The log is read now because disposing the Run deletes its folder. A run that wrote no
        // log gets an empty string, not an error.
        var run = new Run(process.ExitCode, Mask(stdout), Mask(stderr.Result), File.Exists(log) ? Mask(File.ReadAllText(log)) : string.Empty, data);
        return run;
    }

    /// <summary>One finished run; paths of its data folder and install folder are masked.</summary>
    public sealed record Run(int ExitCode, string Stdout, string Stderr, string Log, string DataDirectory) : IDisposable
    {
        /// <summary>
        /// Standard output comes first and standard error after it, not in the order they were
        /// written.
        /// </summary>
        public string Output => Stdout + Stderr;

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
    }
}
