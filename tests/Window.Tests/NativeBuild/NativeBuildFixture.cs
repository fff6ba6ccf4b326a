using System.Diagnostics;
using System.Reflection;
using Window.Tests.Support;

namespace Window.Tests.NativeBuild;

/// <summary>
/// What players download, made once by tools/release.sh into a temporary folder: the Linux
/// archive is unpacked beside it, and its native executable is what these tests run, beside
/// the JIT build the other window tests run.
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
        folder = Directory.CreateTempSubdirectory("platechain-release-").FullName;
        string root = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(JitDll)!, "..", "..", "..", "..", ".."));
        ReleaseFolder = Path.Combine(folder, "release");
        string output = Tool("bash", [Path.Combine(root, "tools", "release.sh"), ReleaseFolder], root, TimeSpan.FromMinutes(20));

        string[] archives = Directory.GetFiles(ReleaseFolder, "PlateChain-*-linux-x64.tar.gz");
        if (archives.Length != 1)
        {
            throw new InvalidOperationException($"tools/release.sh made {archives.Length} Linux archives:\n{output}");
        }

        LinuxArchive = archives[0];
        string name = Path.GetFileName(LinuxArchive)[..^".tar.gz".Length];
        Version = name["PlateChain-".Length..^"-linux-x64".Length];
        UnpackedFolder = Path.Combine(folder, "unpacked");
        Directory.CreateDirectory(UnpackedFolder);
        Tool("tar", ["-xzf", LinuxArchive, "-C", UnpackedFolder], UnpackedFolder, TimeSpan.FromMinutes(2));
        Executable = Path.Combine(UnpackedFolder, name, "PlateChain");
        if (!File.Exists(Executable))
        {
            throw new InvalidOperationException($"{Path.GetFileName(LinuxArchive)} holds no {name}/PlateChain");
        }
    }

    /// <summary>Where the release script put its archives and symbols.</summary>
    public string ReleaseFolder { get; }

    /// <summary>The Linux archive.</summary>
    public string LinuxArchive { get; }

    /// <summary>The version the archives are named after.</summary>
    public string Version { get; }

    /// <summary>The folder the Linux archive was unpacked into.</summary>
    public string UnpackedFolder { get; }

    /// <summary>The native executable, unpacked from the archive.</summary>
    public string Executable { get; }

    /// <summary>Runs the native build with <paramref name="args"/> and a fresh data folder.</summary>
    public Run Native(IEnumerable<string> args, IDictionary<string, string?>? environment = null) =>
        Start(Executable, [], args, environment);

    /// <summary>Runs the JIT build (the test's own Release or Debug build) the same way.</summary>
    public static Run Jit(IEnumerable<string> args, IDictionary<string, string?>? environment = null) =>
        Start("dotnet", [JitDll], args, environment);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string Tool(string file, string[] args, string workingDirectory, TimeSpan limit)
    {
        var psi = new ProcessStartInfo(file, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        using var process = Process.Start(psi)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} took over {limit.TotalMinutes} minutes");
        }

        string output = stdout + stderr.Result;
        return process.ExitCode == 0 ? output
            : throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed (exit {process.ExitCode}):\n{output}");
    }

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
