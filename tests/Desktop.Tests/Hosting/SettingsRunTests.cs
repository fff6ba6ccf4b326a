namespace Desktop.Tests.Hosting;

public sealed class SettingsRunTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_command_line_override_is_not_written_back_and_a_bad_value_is_one_warning()
    {
        const string text = "{ \"mute\": false, \"frameCap\": 999, \"effectsVolume\": 40 }";
        string path = folder.File("Settings.json", text);

        var run = PlateChainProcess.Run("--headless", "--mute", "--fps", "30", "--size", "300x400", "--frames", "20", "--data-dir", folder.Path);

        Assert.Equal(0, run.ExitCode);
        Assert.Single(run.Stdout, line => line.Contains("WARN Settings.json: frameCap: 999 is not 30, 60, 120 or 0 for none; using 60", StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(path));
    }
}
