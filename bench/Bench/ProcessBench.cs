/*
 * Times the game from outside by starting its executable as child processes and reading each one's
 * seconds, peak memory and output. Run turns the options into settings, decides which executable
 * to time, and then calls either Measure or, when a level-change or session option is given,
 * LevelChanges and Session in its place. Measure goes through StartUp and FrameTime, which repeat
 * a child run and reduce the readings with Median. The frame counts are static fields that Run may
 * overwrite while parsing, so parsing has to finish before a measurement reads them. Child runs
 * write to temporary data folders that are deleted in finally blocks.
 */
using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// Figures of the whole game process, timed from outside: start to the first headless frame,
/// start to the first drawn frame in a window, the window's peak memory while playing, and the
/// window's frame time per level against the bare raylib loop that draws the same level's meshes
/// (<c>--scene bare-level</c>). Each start-up figure is the median of several runs after one
/// warm-up run that is not counted; a frame time comes from two runs of different lengths, so
/// that start-up and exit cancel out.
/// </summary>
internal static class ProcessBench
{
    /// <summary>
    /// Goes to standard error when an option is not recognised. The defaults quoted here are plain
    /// text, so a change to the fields below or to the locals at the top of Run has to be repeated
    /// here.
    /// </summary>
    private const string Usage = """
        usage: Bench process [--exe FILE | --shipped] [--runs N] [--repeats N] [--levels LIST] [--no-levels]
          --exe FILE     the game executable to time (default: the Release build of src/Desktop)
          --shipped      publish the shipped build (dotnet publish -c Release src/Desktop: the native executable,
                         linked with clang or gcc) to a temporary folder and time that
          --runs N       start-up runs counted after the warm-up (default 7)
          --repeats N    runs per frame-time figure; the median is taken (default 3)
          --levels LIST  levels for the frame times, e.g. 1,8,15 or 1-15 (default 1-15)
          --no-levels    start-up and memory only
          --frames A,B   the two frame counts of each frame-time figure (default 60,180)
          --level-changes  the longest window frame around the first level, retries and next levels
          --session      peak memory of a whole session: levels 1 to 15 autoplayed, headless and in the window
          --session-frames N  frames of that session (default 36000, levels 1 to 15; 72000 plays them twice)
          --headless-levels LIST  also the headless frame time of these levels (autoplayed, frames
                         600 to 5000: the JIT build's tiering settles in that span or not at all)
        """;

    // A later and longer span (--frames) takes in the busy middle of a level, at the price of time.
    private static int ShortFrames = 60;
    /// <summary>
    /// Must stay above ShortFrames, because FrameTime divides by the difference (180 - 60 = 120
    /// frames). It is also the length of the level 15 memory run made when no levels are listed.
    /// </summary>
    private static int LongFrames = 180;

    // The built-in player wins level 15 at about frame 35,800 of a run from level 1.
    private static int SessionFrames = 36000;

    /// <summary>
    /// Returns 0 once the figures are printed and 2 for an unknown option, a bad --frames value or
    /// a missing executable; a missing value or a malformed number elsewhere throws instead.
    /// Options apply from left to right, so the later of --levels and --no-levels decides the list.
    /// </summary>
    public static int Run(string[] args)
    {
        string? exe = null;
        bool shipped = false;
        int runs = 7;
        int repeats = 3;
        var levels = Enumerable.Range(1, 15).ToList();
        var headlessLevels = new List<int>();
        bool levelChanges = false;
        bool session = false;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index on, so the value is not read again as an option: for
            // "--runs 9" at index 0, i becomes 1 here and the loop goes on at 2. At the end of the
            // arguments i has not moved, so the message names the option.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--exe":
                    exe = Path.GetFullPath(Value());
                    break;
                case "--shipped":
                    shipped = true;
                    break;
                case "--runs":
                    // At least one run has to be counted, since Median cannot take an empty list:
                    // "--runs 0" counts one.
                    runs = Math.Max(1, int.Parse(Value(), CultureInfo.InvariantCulture));
                    break;
                case "--repeats":
                    repeats = Math.Max(1, int.Parse(Value(), CultureInfo.InvariantCulture));
                    break;
                case "--levels":
                    levels = ParseLevels(Value());
                    break;
                case "--headless-levels":
                    headlessLevels = ParseLevels(Value());
                    break;
                case "--level-changes":
                    levelChanges = true;
                    break;
                case "--session":
                    session = true;
                    break;
                case "--session-frames":
                    // Giving a length asks for the session too, so --session need not be added.
                    SessionFrames = Math.Max(1, int.Parse(Value(), CultureInfo.InvariantCulture));
                    session = true;
                    break;
                case "--no-levels":
                    // An empty list makes Measure replace the per-level table with a single
                    // peak-memory figure from level 15.
                    levels = [];
                    break;
                case "--frames":
                    var span = Value().Split(',');
                    // The length test comes first so that both indexes exist. Equal counts such as
                    // 60,60 are refused because they would leave FrameTime a divisor of zero.
                    if (span.Length != 2 || !int.TryParse(span[0], CultureInfo.InvariantCulture, out int first)
                        || !int.TryParse(span[1], CultureInfo.InvariantCulture, out int last) || first < 1 || last <= first)
                    {
                        Console.Error.WriteLine("--frames wants two frame counts A,B with 1 <= A < B, e.g. 120,1320");
                        return 2;
                    }

                    (ShortFrames, LongFrames) = (first, last);
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        string? published = null;
        try
        {
            if (shipped)
            {
                // Stored before the publish starts, so the finally block removes the folder even
                // when Publish throws.
                published = Directory.CreateTempSubdirectory("platechain-shipped-").FullName;
                // Replaces a path given with --exe, so --shipped wins when both are present,
                // whatever their order.
                exe = Publish(published);
            }

            // Still null only when neither --exe nor --shipped was given. The path spells out the
            // Release configuration and the target framework, so it has to change along with the
            // project's framework.
            exe ??= Path.Combine(RepositoryRoot(), "src", "Desktop", "bin", "Release", "net10.0", "PlateChain");
            if (!File.Exists(exe))
            {
                Console.Error.WriteLine($"no game executable at {exe}: build it first (dotnet build -c Release src/Desktop) or give --exe FILE");
                return 2;
            }

            // These two modes stand in for the ordinary figures: --runs and the level lists have
            // no effect here, while --repeats still sets how often LevelChanges plays its runs.
            // With both given, the level changes come first.
            if (levelChanges || session)
            {
                if (levelChanges)
                {
                    LevelChanges(exe, repeats);
                }

                if (session)
                {
                    Session(exe);
                }

                return 0;
            }

            Measure(exe, runs, repeats, levels, headlessLevels);
            return 0;
        }
        finally
        {
            if (published is not null)
            {
                Directory.Delete(published, recursive: true);
                // A publish puts its symbols beside the folder, not in it.
                if (Directory.Exists(published + ".symbols"))
                {
                    Directory.Delete(published + ".symbols", recursive: true);
                }
            }
        }
    }

    /// <summary>
    /// Prints the headless figures first, since they need no display, and then the window figures.
    /// All its child runs share one data folder, so what an earlier run leaves there is present for
    /// the later ones.
    /// </summary>
    private static void Measure(string exe, int runs, int repeats, List<int> levels, List<int> headlessLevels)
    {
        var data = Directory.CreateTempSubdirectory("platechain-bench-data-");
        try
        {
            string[] common = ["--data-dir", data.FullName, "--size", "540x960"];
            Print($"Plate Chain, whole process: {exe}");
            Print($"start-up: median of {runs} runs after one warm-up (seconds from process start to exit after the first frame)");
            var headless = StartUp(exe, ["--headless", "--frames", "1", .. common], runs);
            Print($"  headless start to first frame      {headless.Seconds}   peak {headless.Peak}");
            foreach (int level in headlessLevels)
            {
                string n = level.ToString(CultureInfo.InvariantCulture);
                // FrameTime answers in milliseconds, so 0.25 ms prints as 250 us. The span is
                // fixed at 600 to 5000 here and does not follow --frames.
                double us = 1000 * FrameTime(exe, ["--headless", "--autoplay", "--level", n, .. common], repeats, out double peak, 600, 5000);
                Print($"  headless level {level,2}: {us,7:F1} us/frame (frames 600 to 5000)   peak {peak,6:F1} MiB");
            }

            // The pattern is false for an unset variable and for an empty one alike.
            bool window = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
            if (!window)
            {
                Print("  window figures left out: DISPLAY is not set (run under Xvfb, e.g. xvfb-run)");
                return;
            }

            var drawn = StartUp(exe, ["--frames", "1", .. common], runs);
            Print($"  window start to first drawn frame  {drawn.Seconds}   peak {drawn.Peak}");

            // The same executable opening its window and drawing one frame of the bare mesh loop:
            // what start-up costs without the game's scene, art and font.
            var bareStart = StartUp(exe, ["--scene", "bare300", "--frames", "1", .. common], runs);
            Print($"  bare window start (bare300)        {bareStart.Seconds}   peak {bareStart.Peak}");
            // A ratio of the two medians: 0.9 s for the game over 0.6 s for the bare loop prints
            // 1.50 times.
            Print(string.Create(CultureInfo.InvariantCulture, $"  window start over bare               {drawn.Median / bareStart.Median,5:F2} times"));
            if (levels.Count == 0)
            {
                // Peak memory is read from a whole run, not from a difference between two, so no
                // short run is needed and the seconds are ignored.
                var play = Enumerable.Range(0, repeats)
                    .Select(_ => ProcessRun.Start(exe, ["--fps", "0", "--dt", "0.0166667", "--autoplay", "--level", "15", "--frames", LongFrames.ToString(CultureInfo.InvariantCulture), .. common]).Checked("level 15").PeakMiB)
                    .ToList();
                Print($"  window peak memory while playing   {Median(play),6:F1} MiB (level 15, {LongFrames} frames)");
                return;
            }

            Print("");
            Print($"window frame time per level: frames {ShortFrames} to {LongFrames} of an autoplayed run at --dt 1/60 and --fps 0 (game),");
            Print($"against --scene bare-level (the level's meshes only); median of {repeats}; peak is the game run's");
            Print("  level   game ms/frame     fps   bare ms/frame     fps   ratio   peak MiB");
            double worstPeak = 0;
            int worstLevel = 0;
            foreach (int level in levels)
            {
                string n = level.ToString(CultureInfo.InvariantCulture);
                // The peak kept is the game's; the bare loop's is discarded, so the memory column
                // says nothing about the comparison run.
                var game = FrameTime(exe, ["--fps", "0", "--dt", "0.0166667", "--autoplay", "--level", n, .. common], repeats, out double peak);
                var bare = FrameTime(exe, ["--scene", "bare-level", "--fps", "0", "--level", n, .. common], repeats, out _);
                // Strictly greater, so on a tie the level measured first is the one named in the
                // closing line.
                if (peak > worstPeak)
                {
                    worstPeak = peak;
                    worstLevel = level;
                }

                // 1000 divided by the milliseconds gives frames per second: 4 ms is 250 fps.
                // Against a bare frame of 2 ms the ratio is 2.00, and a value above 1 means the
                // game's frame costs more.
                Print($"  {level,5}   {game,13:F2}  {1000 / game,6:F1}   {bare,13:F2}  {1000 / bare,6:F1}   {game / bare,5:F2}   {peak,8:F1}");
            }

            Print($"window peak memory while playing: {worstPeak:F1} MiB (level {worstLevel}, the most of the levels above)");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    // The window prints the longest of the 30 frames from each level change when asked through
    // its environment. One scripted run retries level 1 and skips through three levels with the
    // developer key; an autoplayed run wins level 1 (about frame 1,870) and goes on to level 2
    // through the win panel, as a player does.
    private static void LevelChanges(string exe, int repeats)
    {
        const int span = 30;
        // The same constant goes to the child and into the heading below, so the printed span
        // matches the one asked for.
        var env = new Dictionary<string, string> { ["PLATECHAIN_LEVEL_CHANGE_FRAMES"] = span.ToString(CultureInfo.InvariantCulture) };
        string script = Path.GetTempFileName();
        // The positions are pixels of the 540x960 window requested below and must move with that
        // size. The key presses are 100 frames apart and the run ends 60 frames after the last, so
        // each 30-frame span fits without overlapping the next.
        File.WriteAllText(script, "30 down 270 480\n31 up 270 480\n200 down 475 890\n201 up 475 890\n300 key Equal\n400 key Equal\n500 key Equal\n");
        // Sorted by kind, so the rows keep the same order whatever order the changes are reported
        // in.
        var longest = new SortedDictionary<string, List<double>>(StringComparer.Ordinal);
        try
        {
            for (int i = 0; i < repeats; i++)
            {
                foreach (var args in new[]
                {
                    new[] { "--input", script, "--dev-keys", "--frames", "560" },
                    new[] { "--autoplay", "--frames", "2200" },
                })
                {
                    // A new folder for each run, so nothing saved by one run can alter where the
                    // next one starts.
                    var data = Directory.CreateTempSubdirectory("platechain-bench-data-");
                    try
                    {
                        string[] all = ["--fps", "0", "--dt", "0.0166667", "--mute", "--level", "1", "--size", "540x960", "--data-dir", data.FullName, .. args];
                        var run = ProcessRun.Start(exe, all, env).Checked(string.Join(' ', all));
                        foreach (string line in run.Output.Split('\n'))
                        {
                            // level change (next) at frame 300: longest frame 10.4 ms (frame 300) of 30, 0 collections
                            int open = line.IndexOf("level change (", StringComparison.Ordinal);
                            int ms = line.IndexOf("longest frame ", StringComparison.Ordinal);
                            // Other output of the game lacks one of the two markers and is passed
                            // over.
                            if (open < 0 || ms < 0)
                            {
                                continue;
                            }

                            // Both markers are 14 characters long, which is the offset added here
                            // and on the next line; rewording a marker means changing its offset.
                            // The sample line above yields the kind "next" and the figure "10.4".
                            string kind = line[(open + 14)..line.IndexOf(')', open)];
                            string figure = line[(ms + 14)..].Split(' ')[0];
                            if (!longest.TryGetValue(kind, out var list))
                            {
                                longest[kind] = list = [];
                            }

                            // Parsed with the invariant culture, so "10.4" reads the same on a
                            // machine that uses a decimal comma.
                            list.Add(double.Parse(figure, CultureInfo.InvariantCulture));
                        }
                    }
                    finally
                    {
                        data.Delete(recursive: true);
                    }
                }
            }
        }
        finally
        {
            File.Delete(script);
        }

        Print($"Plate Chain, longest window frame of the {span} from a level change: {exe}");
        Print("  change   changes   median ms   most ms");
        // A list is created only when a figure is about to be added, so Median and Max never meet
        // an empty one. The count covers all repeats: a kind seen once in each of three repeats
        // shows 3.
        foreach (var (kind, list) in longest)
        {
            Print(string.Create(CultureInfo.InvariantCulture, $"  {kind,-6}   {list.Count,7}   {Median(list),9:F1}   {list.Max(),7:F1}"));
        }
    }

    // Levels 1 to 15 played through by the built-in player: the peak memory of the whole session.
    private static void Session(string exe)
    {
        Print(string.Create(CultureInfo.InvariantCulture, $"Plate Chain, peak memory of a session autoplayed from level 1 ({SessionFrames:N0} frames): {exe}"));
        bool window = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
        // With a display the session is played twice, headless and then in the window; without one
        // only the headless run is made.
        foreach (bool headless in window ? new[] { true, false } : [true])
        {
            var data = Directory.CreateTempSubdirectory("platechain-bench-data-");
            try
            {
                string[] args = ["--autoplay", "--level", "1", "--frames", SessionFrames.ToString(CultureInfo.InvariantCulture), "--dt", "0.0166667", "--mute", "--data-dir", data.FullName, .. headless ? new[] { "--headless" } : ["--fps", "0", "--size", "540x960"]];
                // The default 36,000 frames at 1/60 s are ten minutes of game time, and 72,000 are
                // twenty; a much longer --session-frames may need a larger limit than this.
                var run = ProcessRun.Start(exe, args, limit: TimeSpan.FromMinutes(30)).Checked(string.Join(' ', args));
                Print(string.Create(CultureInfo.InvariantCulture, $"  {(headless ? "headless" : "window"),-8}   peak {run.PeakMiB,6:F1} MiB   {run.Seconds,6:F1} s"));
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }
    }

    /// <summary>
    /// Returns two texts ready to print and the raw median, which Measure needs for its ratio.
    /// Times of 0.52, 0.50 and 0.61 s give 0.520 s (min 0.500, max 0.610). Time and peak are
    /// reduced separately, so the two may come from different runs.
    /// </summary>
    private static (string Seconds, string Peak, double Median) StartUp(string exe, string[] args, int runs)
    {
        ProcessRun.Start(exe, args).Checked(string.Join(' ', args));
        var times = new List<double>();
        var peaks = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var run = ProcessRun.Start(exe, args).Checked(string.Join(' ', args));
            times.Add(run.Seconds);
            peaks.Add(run.PeakMiB);
        }

        return (
            string.Create(CultureInfo.InvariantCulture, $"{Median(times),6:F3} s (min {times.Min():F3}, max {times.Max():F3})"),
            string.Create(CultureInfo.InvariantCulture, $"{Median(peaks),6:F1} MiB"),
            Median(times));
    }

    /// <summary>Milliseconds per frame from a short and a long run, the median of <paramref name="repeats"/>.</summary>
    private static double FrameTime(string exe, string[] args, int repeats, out double peak) =>
        FrameTime(exe, args, repeats, out peak, ShortFrames, LongFrames);

    /// <summary>
    /// Subtracting the short run from the long one removes the cost both share: 1.5 s for 60 frames
    /// and 2.1 s for 180 leave 0.6 s over 120 frames, or 5 ms each. Needs longFrames above
    /// shortFrames and at least one repeat. The caller's arguments must leave out --frames, which
    /// is added here.
    /// </summary>
    private static double FrameTime(string exe, string[] args, int repeats, out double peak, int shortFrames, int longFrames)
    {
        var times = new List<double>();
        var peaks = new List<double>();
        for (int i = 0; i < repeats; i++)
        {
            // Each repeat runs its short and long halves back to back, so a slow change in the
            // machine's load touches both sides of a difference about equally.
            var shortRun = ProcessRun.Start(exe, [.. args, "--frames", shortFrames.ToString(CultureInfo.InvariantCulture)]).Checked(string.Join(' ', args));
            var longRun = ProcessRun.Start(exe, [.. args, "--frames", longFrames.ToString(CultureInfo.InvariantCulture)]).Checked(string.Join(' ', args));
            times.Add((longRun.Seconds - shortRun.Seconds) * 1000 / (longFrames - shortFrames));
            // Only the long run's peak counts, as it covers more of the level.
            peaks.Add(longRun.PeakMiB);
        }

        peak = Median(peaks);
        return Median(times);
    }

    /// <summary>
    /// Builds into the given folder, which the caller owns and deletes, and returns the path of the
    /// executable expected there. A non-zero exit code throws with the text dotnet wrote to its
    /// standard output.
    /// </summary>
    private static string Publish(string folder)
    {
        string project = Path.Combine(RepositoryRoot(), "src", "Desktop");
        Print($"publishing the shipped build of {project} to {folder}");
        // Redirecting output requires UseShellExecute to be false. Standard error is not
        // redirected, so it is missing from the exception's text.
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (string arg in new[] { "publish", "-c", "Release", project, "-o", folder, "-nologo" })
        {
            // Added one by one so that a path containing spaces stays a single argument.
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        // Read to the end before waiting: a child that fills the pipe's buffer blocks until
        // someone reads it, and waiting first could then hang both processes.
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException("dotnet publish failed:\n" + output);
        }

        return Path.Combine(folder, "PlateChain");
    }

    /// <summary>
    /// Accepts single numbers and ranges, mixed: "1-3,8" gives 1, 2, 3, 8. Order and duplicates are
    /// kept, so a level listed twice is measured twice. Empty pieces are dropped, and a text of
    /// commas alone gives an empty list, which for --levels acts like --no-levels.
    /// </summary>
    private static List<int> ParseLevels(string text)
    {
        var levels = new List<int>();
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int dash = part.IndexOf('-', StringComparison.Ordinal);
            // Only a dash after the first character marks a range; one at position 0 is left to
            // int.Parse as a sign.
            if (dash > 0)
            {
                int from = int.Parse(part.AsSpan(0, dash), CultureInfo.InvariantCulture);
                int to = int.Parse(part.AsSpan(dash + 1), CultureInfo.InvariantCulture);
                // Range takes a start and a count, hence the + 1 to include the end: 4-6 starts at
                // 4 and counts 3. A range reversed by more than one, such as 6-4, makes the count
                // negative and throws.
                levels.AddRange(Enumerable.Range(from, to - from + 1));
            }
            else
            {
                levels.Add(int.Parse(part, CultureInfo.InvariantCulture));
            }
        }

        return levels;
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. Needs at least one value.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int mid = sorted.Count / 2;
        // An odd count has a middle value (3, 1, 2 gives 2); an even count averages the two around
        // the middle (1, 2, 3, 10 gives 2.5).
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>
    /// Climbs from the folder the benchmark runs from, not from the current directory, so the
    /// command can be started anywhere. Publish and the default executable path both build on the
    /// result.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // The null test has to come first: Parent is null above the root of the drive, which ends
        // the search and leads to the exception below.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "PlateChain.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("no PlateChain.slnx above " + AppContext.BaseDirectory);
    }

    private static void Print(string line) => Console.WriteLine(line);
}
