/*
 * Runs the built game as a child process and checks how it treats the files named on its command
 * line. The first two tests make one file of the run a hard link of another and expect exit code
 * 2, one error line and unchanged files. They share a pattern: link first, take a snapshot, run,
 * then compare a second snapshot with the first. The other tests cover the "# replay:" header of a
 * recording: what is written there, and what a later run says when its own options differ from it.
 */
using Desktop.Hosting;

namespace Desktop.Tests.Hosting;

/// <summary>Outputs of a run that would overwrite a file the run reads or writes, however the two are named; the replay line of a recording.</summary>
public sealed class RunFileTests
{
    /// <summary>
    /// A null value makes PlateChainProcess.Run remove the variable, so the child sees neither
    /// display variable even when the tests themselves run in a desktop session.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// Builds the table for the hard link test: each output with each input, then each pair of
    /// outputs once.
    /// </summary>
    public static TheoryData<string, string> Pairs()
    {
        var pairs = new List<(string, string)>();
        foreach (string output in RunFileSet.Outputs)
        {
            pairs.AddRange(RunFileSet.Inputs.Select(input => (output, input)));
        }

        // Starting b at a + 1 gives each two outputs one order only and never pairs an output with
        // itself. The exception below compares in that same order, so it takes effect only while
        // Log stands before DataLog in RunFileSet.Outputs.
        for (int a = 0; a < RunFileSet.Outputs.Length; a++)
        {
            for (int b = a + 1; b < RunFileSet.Outputs.Length; b++)
            {
                // A --log that is the data folder's own log is allowed: it is written once.
                if (!(RunFileSet.Outputs[a] == RunFileSet.Log && RunFileSet.Outputs[b] == RunFileSet.DataLog))
                {
                    pairs.Add((RunFileSet.Outputs[a], RunFileSet.Outputs[b]));
                }
            }
        }

        // The sample goes by position in the list: 20 pairs would give rows 0, 6, 12 and 18.
        // Adding or moving an entry in RunFileSet therefore changes which pairs a short run
        // covers.
        var data = new TheoryData<string, string>();
        for (int i = 0; i < pairs.Count; i++)
        {
            // Every run a sample; the full table in the long run.
            if (LongRun.On || i % 6 == 0)
            {
                data.Add(pairs[i].Item1, pairs[i].Item2);
            }
        }

        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Pairs))]
    public void An_output_that_is_a_hard_link_of_another_file_of_the_run_is_refused_and_every_file_kept(string output, string other)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "hard links are made with ln");

        using var files = new RunFileSet();
        // The link has to exist before the snapshot, or the link itself would count as a change
        // made by the run.
        files.Link(output, other);
        var before = files.Snapshot();

        var run = PlateChainProcess.Run(files.Arguments, new() { Environment = NoDisplay });

        Assert.Equal(2, run.ExitCode);
        // Exactly one line on standard error: a second message or a stack trace fails the test as
        // well.
        var line = Assert.Single(run.Stderr);
        Assert.StartsWith("error: ", line);
        Assert.Contains(" would overwrite it (choose another ", line);
        Assert.Equal(before, files.Snapshot());
    }

    [SkippableTheory]
    [InlineData("--log", RunFileSet.Save, "is the save file; the log would overwrite it (choose another file)")]
    [InlineData("--record", RunFileSet.Save, "is the save file; the recording would overwrite it (choose another file)")]
    [InlineData("--log", RunFileSet.Input, "is the --input script; the log would overwrite it (choose another file)")]
    [InlineData("--record", RunFileSet.TestLevel, "is the --test-level file; the recording would overwrite it (choose another file)")]
    [InlineData("--log", RunFileSet.LevelFile, "is a level file of --levels; the log would overwrite it (choose another file)")]
    [InlineData("--screenshot", RunFileSet.TestLevel, "is the --test-level file; the picture would overwrite it (choose another file)")]
    [InlineData("--record", RunFileSet.CheckRecord, "is the record of checked level files; the recording would overwrite it (choose another file)")]
    public void An_output_through_a_hard_link_names_the_file_it_would_destroy(string option, string other, string fault)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "hard links are made with ln");

        using var files = new RunFileSet();
        // The link sits beside its target because a hard link cannot cross file systems.
        string link = files.PathOf(other) + ".link";
        using (var ln = System.Diagnostics.Process.Start("ln", [files.PathOf(other), link]))
        {
            // Waits for ln to end, so that the link is there for both the snapshot and the game.
            ln.WaitForExit();
        }

        var before = files.Snapshot();
        // Only the option under test, so its own check is the one that speaks.
        string[] headless = option == "--screenshot" ? [] : ["--headless"];
        // The test level and the level folder are passed only in the cases about them. The save
        // file and the record of checked levels have no option here; the run is given only
        // --data-dir.
        string[] level = other == RunFileSet.TestLevel ? ["--test-level", files.PathOf(RunFileSet.TestLevel)] : [];
        // The option takes a folder, so the level file's parent is passed, while the link lies in
        // that same folder.
        string[] levels = other == RunFileSet.LevelFile ? ["--levels", Path.GetDirectoryName(files.PathOf(RunFileSet.LevelFile))!] : [];
        var run = PlateChainProcess.Run(
            [.. headless, "--frames", "3", "--data-dir", files.Data, "--input", files.PathOf(RunFileSet.Input), .. level, .. levels, option, link],
            new() { Environment = NoDisplay });

        Assert.Equal(2, run.ExitCode);
        // The message has to name the link as it was typed, not the file behind it; the fault text
        // then says which file that is.
        Assert.Equal($"error: {option} {link} {fault}", Assert.Single(run.Stderr));
        // Nothing set aside or added either.
        Assert.Equal(before, files.Snapshot());
    }

    [Fact]
    public void A_recording_of_a_run_that_goes_on_from_the_save_names_the_saved_level_in_its_replay_line()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(Path.Combine(dir.Path, "data"));
        // The save holds only a level number. Since no --level is passed below, the 6 expected in
        // the replay line can come only from here.
        File.WriteAllText(Path.Combine(dir.Path, "data", HostSession.SaveFileName), """{"LevelData":{"LevelNumber":6}}""");
        string recording = dir.File("play.txt");

        var run = PlateChainProcess.Run("--headless", "--autoplay", "--frames", "60", "--data-dir", Path.Combine(dir.Path, "data"), "--record", recording);

        Assert.Equal(0, run.ExitCode);
        var lines = File.ReadAllLines(recording);
        // The run sets neither --dt, --size nor --seed, so the line must spell out the defaults.
        // 0.016666668 is 1/60 as a float, written with enough digits to read back as the same
        // value.
        Assert.Equal("# replay: --input FILE --dt 0.016666668 --size 540x960 --seed 20261222 --level 6", lines[1]);
        Assert.Matches(@"^\d+ down \d+ \d+$", lines[2]);
    }

    /// <summary>
    /// Null differences mean that the run matches the header. The row with no options belongs there
    /// too: in a new data folder a run without --level counts as --level 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "1" }, null)]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--dt", "0.02" }, "--dt 0.016666668 (this run: 0.02)")]
    [InlineData(new[] { "--size", "600x960", "--seed", "5" }, "--size 540x960 (this run: 600x960), --seed 20261222 (this run: 5)")]
    [InlineData(new[] { "--level", "2" }, "--level 1 (this run: 2)")]
    public void A_replay_with_other_options_than_its_header_warns_naming_each_and_strict_refuses_it(string[] options, string? differences)
    {
        using var dir = new TempFolder();
        string recording = dir.File("play.txt", "# Plate Chain input recording\n# replay: --input FILE --dt 0.016666668 --size 540x960 --seed 20261222 --level 1\n31 down 270 480\n32 up 270 480\n");
        string[] run = ["--headless", "--frames", "40", "--input", recording, .. options];

        // Each run gets its own data folder, so nothing the first leaves behind can change which
        // level the second plays.
        var warned = PlateChainProcess.Run([.. run, "--data-dir", Path.Combine(dir.Path, "warned")], new());
        var strict = PlateChainProcess.Run([.. run, "--data-dir", Path.Combine(dir.Path, "strict"), "--strict"], new());

        Assert.Equal(0, warned.ExitCode);
        // With nothing to report, --strict must change nothing: both runs succeed.
        if (differences is null)
        {
            Assert.Empty(warned.Stderr);
            Assert.Equal(0, strict.ExitCode);
            return;
        }

        Assert.Equal($"warning: --input {recording} was recorded with {differences}; this run may play another game", Assert.Single(warned.Stderr));
        Assert.Equal(2, strict.ExitCode);
        Assert.Equal($"error: --input {recording} was recorded with {differences}; --strict replays only with the header's options", Assert.Single(strict.Stderr));
        // The refusal comes before the run has printed anything to standard output.
        Assert.Empty(strict.Stdout);
    }

    [Fact]
    public void A_replay_without_level_into_a_data_folder_with_a_save_warns_that_the_save_picks_the_level()
    {
        using var dir = new TempFolder();
        string data = Directory.CreateDirectory(Path.Combine(dir.Path, "data")).FullName;
        // The save says level 6 and the header level 1. Without --level the save decides, so
        // unlike in a new folder the missing option is a difference here.
        File.WriteAllText(Path.Combine(data, HostSession.SaveFileName), """{"LevelData":{"LevelNumber":6}}""");
        string recording = dir.File("play.txt", "# replay: --input FILE --dt 0.016666668 --size 540x960 --seed 20261222 --level 1\n31 down 270 480\n");

        var run = PlateChainProcess.Run("--headless", "--frames", "3", "--input", recording, "--data-dir", data);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal($"warning: --input {recording} was recorded with --level 1 (this run: none, so the save file's level); this run may play another game", Assert.Single(run.Stderr));
    }
}
