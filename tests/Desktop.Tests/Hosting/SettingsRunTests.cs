/*
 * Runs the game headless on a temporary data folder and checks what it leaves there: a settings
 * file untouched by command line overrides, and a save written on quitting from the menu.
 */
namespace Desktop.Tests.Hosting;

public sealed class SettingsRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no test sees another's files.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_command_line_override_is_not_written_back_and_a_bad_value_is_one_warning()
    {
        // Mute, frame rate and size are all overridden below, so any write-back of them would
        // alter this text.
        const string text = "{ \"mute\": false, \"frameCap\": 999, \"effectsVolume\": 40 }";
        string path = folder.File("Settings.json", text);

        var run = PlateChainProcess.Run("--headless", "--mute", "--fps", "30", "--size", "300x400", "--frames", "20", "--data-dir", folder.Path);

        Assert.Equal(0, run.ExitCode);
        Assert.Single(run.Stdout, line => line.Contains("WARN Settings.json: frameCap: 999 is not 30, 60, 120 or 0 for none; using 60", StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void Quit_from_the_pause_menu_ends_a_headless_run_after_saving()
    {
        // Resume, Restart level, Levels, Settings, Quit: four steps down from the first.
        string script = folder.File("quit.txt", "5 key P\n7 key Down\n8 key Down\n9 key Down\n10 key Down\n11 key Enter\n");

        // The frame limit lies far beyond the script's last step at 11, so only Quit can end the
        // run this early.
        var run = PlateChainProcess.Run("--headless", "--level", "2", "--input", script, "--frames", "100000000", "--data-dir", folder.Path);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains(run.Stdout, line => line.EndsWith("INFO quit from the menu after 11 frames", StringComparison.Ordinal));
        Assert.Contains("\"LevelNumber\":2", File.ReadAllText(Path.Combine(folder.Path, "BaseDataJson.Json")), StringComparison.Ordinal);
    }
}
