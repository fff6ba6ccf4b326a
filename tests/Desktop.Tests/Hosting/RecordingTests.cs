/*
 * Records an automatic run, replays the recording as input and expects the same log, then checks
 * that a recording is refused when its target is already in use. The replay works only because
 * both runs start from an empty data directory and the same default settings.
 */
namespace Desktop.Tests.Hosting;

/// <summary>--record and --autoplay through the real executable.</summary>
public class RecordingTests
{
    // Two levels with their taps, finish runs and win buttons, and the third placed.
    private const string TwoLevels = "4400";

    [Fact]
    public void A_recorded_autoplay_of_two_levels_replayed_with_input_gives_the_same_log_line_for_line()
    {
        using var dir = new TempFolder();
        string recording = dir.File("play.txt");
        string first = Path.Combine(dir.Path, "first");
        string second = Path.Combine(dir.Path, "second");

        // Each run has its own data directory. With a shared one, the replay would start from the
        // save the first run left.
        var played = PlateChainProcess.Run("--headless", "--autoplay", "--frames", TwoLevels, "--data-dir", first, "--record", recording);
        var replayed = PlateChainProcess.Run("--headless", "--input", recording, "--frames", TwoLevels, "--data-dir", second);

        Assert.Equal(0, played.ExitCode);
        Assert.Equal(0, replayed.ExitCode);
        Assert.Empty(played.Stderr);
        Assert.Equal(2, played.Stdout.Count(line => line.EndsWith(" INFO ONWIN", StringComparison.Ordinal)));

        // The level label's line at each move to the next level.
        Assert.Equal(2, played.Stdout.Count(line => line.EndsWith(" INFO ??", StringComparison.Ordinal)));
        // The log names the data directory, so the second path is turned into the first before
        // comparing.
        Assert.Equal(played.Stdout, replayed.Stdout.Select(line => line.Replace(second, first, StringComparison.Ordinal)));

        var lines = File.ReadAllLines(recording);
        Assert.Equal("# Plate Chain input recording", lines[0]);
        // The header lists the settings a replay needs. The replay above passes none of them, so
        // these values must also be the defaults.
        Assert.Equal("# replay: --input FILE --dt 0.016666668 --size 540x960 --seed 20261222 --level 1", lines[1]);
        Assert.Matches(@"^\d+ down \d+ \d+$", lines[2]);
    }

    [Theory]
    [InlineData("input", "--record {0} is the --input script; the recording would overwrite it (choose another file)")]
    [InlineData("log", "--record {0} is a log file; the recording would overwrite it (choose another file)")]
    [InlineData("folder", "--record {0} is a folder, not a file")]
    public void A_recording_that_would_overwrite_another_file_is_refused_with_one_line(string kind, string message)
    {
        using var dir = new TempFolder();
        string script = dir.File("moves.txt", "3 down 10 10\n");
        string log = dir.File("run.log");
        string folder = Directory.CreateDirectory(Path.Combine(dir.Path, "sub")).FullName;
        // Only the --record target changes from row to row; the script and the log are always in
        // use by the same run, which is what makes the first two targets clash.
        string target = kind switch { "input" => script, "log" => log, _ => folder };

        var run = PlateChainProcess.Run("--headless", "--frames", "3", "--data-dir", dir.Path, "--input", script, "--log", log, "--record", target);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("error: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, message, target), Assert.Single(run.Stderr));
        // Checked in each row, but it matters most in the "input" row, where the recording was
        // aimed at this file.
        Assert.Equal("3 down 10 10\n", File.ReadAllText(script));
    }
}
