/*
 * Runs the built program as a child process with one thing around it spoiled, such as a full
 * device, a closed stream, an unusable data folder, a dead display or two options naming one file.
 * Each test then reads the exit code, the two output streams and the files left behind. In these
 * tests 0 stands for a run that finished and 2 for one refused with an error. Runs that need a
 * data directory get a fresh temporary one, so no test sees another's save or log.
 */
using Desktop.Hosting;

namespace Desktop.Tests.Hosting;

/// <summary>Runs of the real executable on a broken machine: full disks, closed streams, a bad HOME or DISPLAY, files that point at each other.</summary>
public sealed class HostileSetupTests
{
    /// <summary>
    /// Three frames are enough to start, log and quit. The tests that must get as far as the
    /// display check leave these arguments out, because --headless would keep them from it.
    /// </summary>
    private static readonly string[] Headless = ["--headless", "--frames", "3"];

    [SkippableFact]
    public void A_log_file_on_a_full_disk_is_dropped_with_one_warning_and_the_run_ends_normally()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "/dev/full is a Linux device");

        using var dir = new TempFolder();

        // The run also has --strict and must still exit with 0, so a lost log sink counts as a
        // warning and not as a failed run.
        var run = PlateChainProcess.Run([.. Headless, "--data-dir", dir.Path, "--log", "/dev/full", "--strict"], new());

        Assert.Equal(0, run.ExitCode);
        Assert.Empty(run.Stderr);
        // The first line written fails the sink, whichever frame it comes in.
        Assert.Single(run.Stdout, l => l.EndsWith(" WARN log output TextLogSink failed (No space left on device : '/dev/full'); it gets no more lines", StringComparison.Ordinal));
        // The data directory's own log must match standard output line for line, the warning
        // included, which shows that losing one sink costs the other two nothing.
        Assert.Equal(run.Stdout, File.ReadAllLines(Path.Combine(dir.Path, HostSession.LogFileName)));
    }

    [SkippableTheory]
    [InlineData("HOME", "missing", "HOME is {0}, which does not exist")]
    [InlineData("HOME", "file", "HOME is {0}, which is a file, not a folder")]
    [InlineData("XDG_DATA_HOME", "missing", "XDG_DATA_HOME is {0}, which does not exist")]
    [InlineData("HOME", "under a file", "{0}/.local/share/PlateChain cannot be used")]
    public void A_default_data_directory_that_cannot_be_used_is_named_and_data_dir_suggested(string variable, string kind, string fault)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "HOME and XDG_DATA_HOME name the data directory on Linux only");

        using var dir = new TempFolder();
        string file = dir.File("plain-file", "not a folder");
        // The last arm covers "under a file", where HOME itself is a good folder and the fault
        // lies one level down.
        string value = kind switch
        {
            "missing" => Path.Combine(dir.Path, "gone"),
            "file" => file,
            _ => dir.Path,
        };
        if (kind == "under a file")
        {
            // HOME exists, but its .local is a file, so nothing can be made below it.
            dir.File(".local", "in the way");
        }

        // HOME gets the bad value in every row. In the XDG_DATA_HOME row the next line sets that
        // variable too, so both are bad and the message must name XDG_DATA_HOME. In the HOME rows
        // it stays null and leaves HOME to decide.
        var environment = new Dictionary<string, string?> { ["HOME"] = value, ["XDG_DATA_HOME"] = null };
        environment[variable] = value;

        var run = PlateChainProcess.Run(Headless, new() { Environment = environment });

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Stderr);
        // The row's text is a format string: with the value /tmp/x/gone, "HOME is {0}, which does
        // not exist" becomes "HOME is /tmp/x/gone, which does not exist". Only the start and the
        // end of the line are compared, so a system reason may stand between them.
        Assert.StartsWith("error: no usable data directory: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, fault, value), line);
        Assert.EndsWith("; choose a folder with --data-dir DIR", line);
        // Making the missing folder would hide a mistyped HOME. Only the "missing" rows point at
        // this path; in the others nothing should touch it.
        Assert.False(Directory.Exists(Path.Combine(dir.Path, "gone")), "a missing HOME was created");
    }

    [SkippableFact]
    public void A_display_where_no_server_runs_ends_with_one_line_suggesting_headless_before_any_window()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check asks an X server, which only Linux builds do");

        using var dir = new TempFolder();

        // WAYLAND_DISPLAY is null so that DISPLAY alone decides. The test relies on no X server
        // listening on number 199.
        var run = PlateChainProcess.Run(["--frames", "3", "--data-dir", dir.Path], new() { Environment = new() { ["DISPLAY"] = ":199", ["WAYLAND_DISPLAY"] = null } });

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("error: display :199 cannot be opened (no X server answers there); run with --headless to play without a window", Assert.Single(run.Stderr));
    }

    [SkippableTheory]
    [InlineData(">&-")]
    [InlineData("2>/dev/full")]
    [InlineData(">/dev/full 2>&-")]
    public void Closed_or_full_standard_streams_lose_only_their_own_lines(string redirect)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the streams are closed and filled with sh redirections and /dev/full");

        using var dir = new TempFolder();
        // The pointer goes up in frame 3, the last of the run, so finding that event in the log
        // proves the run got to its end.
        string input = dir.File("input.txt", "2 down 5 6\n3 up 7 8\n");

        // The redirection is sh syntax: ">&-" closes standard output, "2>/dev/full" makes each
        // write to standard error fail, and the third row spoils both streams.
        var run = PlateChainProcess.Run([.. Headless, "--data-dir", dir.Path, "--input", input, "--strict"], new() { Redirect = redirect });

        Assert.Equal(0, run.ExitCode);
        // The spoiled streams cannot show what happened, so the log file in the data directory is
        // the evidence.
        var log = File.ReadAllLines(Path.Combine(dir.Path, HostSession.LogFileName));
        Assert.Contains(log, l => l.StartsWith("1 INFO Plate Chain scene up", StringComparison.Ordinal));
        Assert.Contains("3 INFO pointer up at 7 8", log);
        Assert.DoesNotContain(log, line => line.Contains(" ERROR ", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void An_error_line_on_a_full_standard_error_still_ends_with_exit_code_2()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "/dev/full is a Linux device");

        // An unknown option ends the run with an error line, and here writing that line fails as
        // well. The exit code is all a caller still has to go by.
        var run = PlateChainProcess.Run(["--bogus"], new() { Redirect = "2>/dev/full" });

        Assert.Equal(2, run.ExitCode);
    }

    [Theory]
    [InlineData("--log", "save", "is the save file; the log would overwrite it (choose another file)")]
    [InlineData("--log", "save through a link", "is the save file; the log would overwrite it (choose another file)")]
    [InlineData("--log", "input", "is the --input script; the log would overwrite it (choose another file)")]
    [InlineData("--log", "input through dot-dot", "is the --input script; the log would overwrite it (choose another file)")]
    [InlineData("--screenshot", "save through a link", "is the save file; the picture would overwrite it (choose another file)")]
    [InlineData("--screenshot", "input", "is the --input script; the picture would overwrite it (choose another file)")]
    public void A_log_or_screenshot_that_names_the_save_or_the_input_file_is_refused_and_the_file_kept(string option, string kind, string fault)
    {
        using var dir = new TempFolder();
        string data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        const string save = """{"NewData":77}""";
        string savePath = Path.Combine(data, HostSession.SaveFileName);
        File.WriteAllText(savePath, save);
        const string script = "2 down 5 6\n";
        string input = dir.File("input.txt", script);
        string link = Path.Combine(dir.Path, "data-link");
        // A path through this link differs in text from the real save path but leads to the same
        // file, so comparing the strings alone would not catch the clash.
        Directory.CreateSymbolicLink(link, data);
        // The last arm is "input through dot-dot": data/../input.txt is input.txt written another
        // way.
        string log = kind switch
        {
            "save" => savePath,
            "save through a link" => Path.Combine(link, HostSession.SaveFileName),
            "input" => input,
            _ => Path.Combine(data, "..", "input.txt"),
        };

        // Screenshots are a window-mode option; the files are checked before any display is needed.
        string[] mode = option == "--log" ? ["--headless"] : [];
        var run = PlateChainProcess.Run(
            [.. mode, "--frames", "3", "--data-dir", data, "--input", input, option, log],
            new() { Environment = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null } });

        Assert.Equal(2, run.ExitCode);
        // The message repeats the path just as it was given, with its link or ".." left in, not
        // the resolved one.
        Assert.Equal($"error: {option} {log} {fault}", Assert.Single(run.Stderr));
        // Both files are compared in each row, so a refusal that came only after opening either
        // one for writing would show.
        Assert.Equal(save, File.ReadAllText(savePath));
        Assert.Equal(script, File.ReadAllText(input));
    }

    [Fact]
    public void A_log_that_names_the_data_directory_log_gets_each_line_once()
    {
        using var dir = new TempFolder();

        // The extra "." makes the path differ in text from the default log path while naming the
        // same file. Two sinks on it would write each line twice, and the comparison with standard
        // output would fail.
        var run = PlateChainProcess.Run([.. Headless, "--data-dir", dir.Path, "--log", Path.Combine(dir.Path, ".", HostSession.LogFileName)], new());

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(run.Stdout, File.ReadAllLines(Path.Combine(dir.Path, HostSession.LogFileName)));
    }
}
