/*
 * Tests the built executable from outside, through what a player or script can see: exit code, the
 * two output streams and the files left behind. The exit codes pinned here are 0 for a normal end,
 * 2 for a bad option or input file and 3 for a caught exception under --strict. Each test works in
 * a temporary folder, so saves and logs of one cannot reach another. The final test relies on that
 * to compare whole logs between runs.
 */
using Desktop.Hosting;

namespace Desktop.Tests.Hosting;

public class ExecutableTests
{
    [Fact]
    public void A_headless_run_of_ten_frames_exits_0_and_logs_to_stdout_and_the_data_directory()
    {
        using var dir = new TempFolder();
        // The test does not create this folder; the run has to.
        string data = Path.Combine(dir.Path, "data");

        var run = PlateChainProcess.Run("--headless", "--frames", "10", "--data-dir", data);

        Assert.Equal(0, run.ExitCode);
        Assert.Empty(run.Stderr);
        Assert.Contains(run.Stdout, l => l.StartsWith("1 INFO Plate Chain scene up", StringComparison.Ordinal));
        // The log file must match the console line for line, in the same order.
        Assert.Equal(run.Stdout, File.ReadAllLines(Path.Combine(data, HostSession.LogFileName)));
    }

    [Fact]
    public void Version_prints_one_line_with_the_version_and_touches_no_data_directory()
    {
        using var dir = new TempFolder();
        string data = Path.Combine(dir.Path, "data");

        // The data directory is named only to show that --version leaves it uncreated.
        var run = PlateChainProcess.Run("--version", "--data-dir", data);

        Assert.Equal(0, run.ExitCode);
        Assert.Empty(run.Stderr);
        // Three numbers, then optionally a plus sign and 7 to 40 hex digits: 1.2.3 and
        // 1.2.3+abcdef0 match, 1.2.3+abc does not.
        Assert.Matches(@"^PlateChain [0-9]+\.[0-9]+\.[0-9]+(\+[0-9a-f]{7,40})?$", Assert.Single(run.Stdout));
        Assert.False(Directory.Exists(data));
    }

    /// <summary>
    /// Here a message may be just a part of the printed line, since it is looked for with Contains.
    /// Some rows stop before the end of the text.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--bogus\"", "--bogus")]
    [InlineData("--frames wants an integer of at least 0, not \"ten\"", "--frames", "ten")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--dt wants seconds above 0 and at most 1, not \"0\"", "--dt", "0")]
    [InlineData("--dt wants seconds above 0 and at most 1, not \"fast\"", "--dt", "fast")]
    [InlineData("--dt wants seconds above 0 and at most 1, not \"NaN\"", "--dt", "NaN")]
    [InlineData("--size wants WIDTHxHEIGHT", "--size", "big")]
    [InlineData("unknown scene \"nowhere\"", "--scene", "nowhere")]
    [InlineData("--test-level: nowhere.json: file not found", "--test-level", "nowhere.json")]
    [InlineData("the level files have no playable level 1 (/nowhere/levels: level folder not found); try --check-levels", "--levels", "/nowhere/levels")]
    [InlineData("--record needs a value", "--record", "--autoplay")]
    [InlineData("--screenshot: this build takes screenshots in window mode only, not with --headless yet", "--screenshot", "shot.png")]
    [InlineData("--level 99: there is no level 99; the levels are 1 to 30", "--level", "99")]
    [InlineData("--log needs a value", "--log", "--strict")]
    [InlineData("--input needs a non-empty value", "--input", "")]
    [InlineData("log file / is a folder", "--log", "/")]
    [InlineData("data directory /dev/null is a file, not a folder", "--data-dir", "/dev/null")]
    public void A_bad_option_ends_with_exit_code_2_and_one_error_line(string message, params string[] options)
    {
        using var dir = new TempFolder();

        // The row's options come last, so rows with --frames or --data-dir give that option a
        // second time. The bad second value must still be refused although the first was good.
        var run = PlateChainProcess.Run(["--headless", "--frames", "3", "--data-dir", dir.Path, .. options]);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Stderr);
        Assert.StartsWith("error: ", line);
        Assert.Contains(message, line);
    }

    /// <summary>
    /// {0} stands for the path of the input file and {1} for the visible part of an overlong token;
    /// both are filled in below.
    /// </summary>
    [Theory]
    [InlineData("missing", "error: input file {0} does not exist")]
    [InlineData("folder", "error: input file {0} is a folder, not a script")]
    [InlineData("65 MB", "error: input file {0} is larger than 64 MB; scripts are read up to that size")]
    [InlineData("endless", "error: {0}:1: the line is longer than 4096 bytes")]
    [InlineData("bad line", "error: {0}:3: unknown event \"jump\" (down, move, up, key, keydown, keyup, pad, paddown, padup, axis)")]
    [InlineData("bad token", "error: {0}:1: \"\\x1B[2J{1}\" (first 80 of 504 characters) is not a frame number")]
    public void An_input_file_that_is_no_script_ends_with_exit_code_2_and_one_line_naming_it(string kind, string message)
    {
        using var dir = new TempFolder();
        string input = dir.File("moves.txt");
        switch (kind)
        {
            case "folder":
                input = dir.Path;
                break;
            case "65 MB":
                using (var f = File.Create(input))
                {
                    // Setting the length gives a file just over the 64 MB limit without writing
                    // its content.
                    f.SetLength(65L * 1024 * 1024);
                }

                break;
            case "endless":
                // This device never ends and never sends a line break, so a reader waiting for a
                // whole line would not return. The limit of 4096 bytes per line is what stops it.
                input = "/dev/zero";
                break;
            case "bad line":
                dir.File("moves.txt", "# taps\n1 down 10 10\n2 jump 3 4\n");
                break;
            case "bad token":
                // An escape sequence that would clear the terminal, and a token too long to show whole.
                dir.File("moves.txt", "\u001b[2J" + new string('9', 500) + " down 1 2\n");
                break;
        }

        var run = PlateChainProcess.Run("--headless", "--frames", "3", "--data-dir", dir.Path, "--input", input);

        Assert.Equal(2, run.ExitCode);
        // The bad token has 4 + 500 = 504 characters. Of the 80 shown, the escape sequence takes
        // 4, which leaves 76 nines. The escape character itself must be printed as \x1B and not
        // sent to the terminal. The other rows have no {1}, and Format ignores the spare argument.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, message, input, new string('9', 76)), Assert.Single(run.Stderr));
        // The script is refused before the scene logs anything.
        Assert.Empty(run.Stdout);
    }

    /// <summary>
    /// The exception is caught and logged in both rows, and the run goes on. --strict changes just
    /// the exit code.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void Strict_turns_a_caught_exception_into_exit_code_3(bool strict, int exitCode)
    {
        using var dir = new TempFolder();
        string[] args = ["--headless", "--frames", "5", "--data-dir", dir.Path, "--scene", SceneCatalog.ThrowTest];

        var run = PlateChainProcess.Run(strict ? [.. args, "--strict"] : args);

        Assert.Equal(exitCode, run.ExitCode);
        // The line starts with the frame in which the exception was thrown. It must be the first
        // line of the output.
        Assert.StartsWith("3 ERROR System.InvalidOperationException: throw-test scene", run.Stdout[0]);
    }

    [Fact]
    public void A_log_file_gets_the_same_lines_as_the_console()
    {
        using var dir = new TempFolder();
        // The logs folder is not made by the test, so --log has to create it.
        string log = Path.Combine(dir.Path, "logs", "run.log");
        string input = dir.File("input.txt", "2 down 5 6\n3 up 7 8\n");

        var run = PlateChainProcess.Run("--headless", "--frames", "5", "--data-dir", dir.Path, "--input", input, "--log", log);

        Assert.Equal(0, run.ExitCode);
        // The leading 3 is the frame given in the script.
        Assert.Contains("3 INFO pointer up at 7 8", run.Stdout);
        Assert.Equal(run.Stdout, File.ReadAllLines(log));
    }

    [Fact]
    public void The_same_scripted_run_twice_gives_the_same_log_line_for_line()
    {
        using var dir = new TempFolder();
        // The pointer event at frame 50 lies outside the default 540 x 960 window, so the
        // comparison covers such positions too.
        string input = dir.File("input.txt", "10 down 100 200\n20 move 150 220\n30 up 160 230\n45 key Space\n50 down -5 2000\n55 up 0 0\n");
        string data = Path.Combine(dir.Path, "data");

        // Every run starts from the same empty data folder: the log names it, and a save left
        // by one run would change the next.
        (PlateChainProcess.Result Run, string[] LogFile) Play(int seed)
        {
            // The folder is missing on the first call, and Directory.Delete throws for a folder
            // that does not exist.
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }

            var run = PlateChainProcess.Run("--headless", "--frames", "60", "--seed", $"{seed}", "--input", input, "--data-dir", data);
            // The log is read at once, because the next call deletes the folder it lies in.
            return (run, File.ReadAllLines(Path.Combine(data, HostSession.LogFileName)));
        }

        // Two runs with one seed must agree in full; the third shows that the seed has an effect
        // at all.
        var first = Play(5);
        var second = Play(5);
        var otherSeed = Play(6);

        Assert.Equal(0, first.Run.ExitCode);
        Assert.Equal(first.Run.Stdout, second.Run.Stdout);
        Assert.Equal(first.LogFile, second.LogFile);
        Assert.Contains("10 INFO pointer down at 100 200", first.Run.Stdout);
        Assert.Contains("55 INFO pointer up at 0 0", first.Run.Stdout);

        // The log carries a draw from the seeded random source: another seed shows in it.
        int up = Array.FindIndex(first.Run.Stdout, l => l.Contains("Plate Chain scene up", StringComparison.Ordinal));
        // If the line were missing, FindIndex would give -1 and this indexing would throw, so the
        // test cannot pass without it.
        Assert.NotEqual(first.Run.Stdout[up], otherSeed.Run.Stdout[up]);
        // With that one line left out, the logs for seeds 5 and 6 must be equal. A new log line
        // that depends on the seed breaks this check.
        Assert.Equal(first.Run.Stdout.Where((_, i) => i != up), otherSeed.Run.Stdout.Where((_, i) => i != up));
    }
}
