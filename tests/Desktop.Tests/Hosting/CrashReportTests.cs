/*
 * Follows one data folder through three launches of the executable: a normal run, one that crashes
 * on purpose and another normal run. The order matters, because each launch is expected to move
 * the previous log to ".1", and the test compares that copy with what it read before. The crashing
 * run must also save its level and report the fault in a single error line.
 */
using System.Text.Json;
using Nq_DataCenter;

namespace Desktop.Tests.Hosting;

public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// System.Text.Json skips public fields unless told otherwise, and would then leave them at
    /// their defaults without an error.
    /// </summary>
    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_fault_outside_the_components_leaves_a_whole_save_the_stack_in_the_log_and_exit_code_70()
    {
        string log = Path.Combine(folder.Path, "PlateChain.log");
        var first = PlateChainProcess.Run("--headless", "--frames", "5", "--data-dir", folder.Path);
        Assert.Equal(0, first.ExitCode);
        string firstLog = File.ReadAllText(log);

        // Level 2 is asked for so that the save can be recognised below as the one this run wrote.
        var crash = PlateChainProcess.Run("--headless", "--frames", "100", "--scene", "crash-test", "--level", "2", "--data-dir", folder.Path);

        Assert.Equal(70, crash.ExitCode);
        string line = Assert.Single(crash.Stderr);
        Assert.Contains("InvalidOperationException", line, StringComparison.Ordinal);
        Assert.Contains(log, line, StringComparison.Ordinal);
        string crashLog = File.ReadAllText(log);
        Assert.Contains("crash-test scene: thrown on purpose", crashLog, StringComparison.Ordinal);
        Assert.Contains("at Desktop.TestScenes.CrashingInput.Apply", crashLog, StringComparison.Ordinal);
        // The crash run must keep the earlier log unchanged beside its own.
        Assert.Equal(firstLog, File.ReadAllText(log + ".1"));

        // The level in place before the fault was saved whole; nothing was left half written.
        var save = JsonSerializer.Deserialize<DataModel>(File.ReadAllText(Path.Combine(folder.Path, "BaseDataJson.Json")), Fields)!;
        Assert.Equal(2, save.LevelData.LevelNumber);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));

        // The next launch keeps the crash's log.
        Assert.Equal(0, PlateChainProcess.Run("--headless", "--frames", "2", "--data-dir", folder.Path).ExitCode);
        Assert.Equal(crashLog, File.ReadAllText(log + ".1"));
    }
}
