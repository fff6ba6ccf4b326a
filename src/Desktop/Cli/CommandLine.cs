/*
 * Turns the argument list into a LaunchOptions, or throws a CommandLineException whose message
 * names the fault. Parse walks the list once, left to right; each option sets a flag or takes the
 * next argument through the local function Value and hands it to a small parser that checks form
 * and range. Rules that span several options run after the walk, so the order of options doesn't
 * matter to them. No file or folder named by an option is opened here.
 */
using System.Globalization;
using Desktop.Hosting;

namespace Desktop.Cli;

/// <summary>Reads the executable's options.</summary>
public static class CommandLine
{
    /// <summary>The usage text for --help.</summary>
    public static string Usage { get; } = $"""
        Usage: PlateChain [options]
          --headless            no window, no sound device
          --frames N            stop after N frames
          --dt S                fixed frame time in seconds (headless default 1/60)
          --size WxH            window or virtual screen size (540x960)
          --input FILE          scripted input
          --record FILE         write the run's pointer and key events as an --input script
          --level N             first level number
          --data-dir DIR        where the save file and log go
          --log FILE            also write the log to FILE
          --autoplay            a built-in player plays
          --autoplay-skill S    how well it plays, 0 to 1 (1, its best)
          --difficulty-report DIR  play every level at skills 0.25, 0.5, 0.75 and write the table
          --report-seeds N      seeds per level and skill in the report (20)
          --report-levels N     the report plays levels 1 to N only
          --level-map FILE      with --level N or --test-level F: write a top-down map as PNG
          --screenshot FILE     with --frames, save the last frame as PNG
          --strict              exit code 3 when any exception was caught
          --scene NAME          another built-in scene ({SceneCatalog.ListedNames})
          --check-levels        check every level file and exit
          --test-level FILE     play one level file as the test level
          --levels DIR          read the level files from DIR instead of the shipped ones
          --seed N              seed of the game's random numbers
          --fps N               frame cap (60; 0 for none)
          --mute, --fullscreen  as named
          --msaa                smooth edges (4x anti-aliasing; costly without a graphics card)
          --version             print the game's version and exit
          --dev-keys            the keys for trying things out: = A D C B W
        """;

    /// <summary>Parses and checks the arguments; throws <see cref="CommandLineException"/> on the first fault.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Options left out keep the defaults of LaunchOptions, and the checks after the loop tell
        // absent from given by null.
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the argument after the current option and moves i onto it, so the loop's own
            // i++ then passes over it. With "--frames 3 --mute", i goes from 0 to 1 here and the
            // next turn reads "--mute". Call it once per option that has a value.
            string Value()
            {
                // "--data-dir --frames 3" has lost its value; reading "--frames" as a folder
                // would only move the fault to "unknown option 3".
                if (i + 1 >= args.Count || LooksLikeOption(args[i + 1]))
                {
                    throw new CommandLineException($"{arg} needs a value");
                }

                return args[++i];
            }

            // A repeated option with a value overwrites the earlier one, so the last wins. Flags
            // are only ever set to true, so nothing later on the line turns one off.
            switch (arg)
            {
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = ParseInt(arg, Value(), 0); break;
                case "--dt": o.FrameTime = ParseFrameTime(Value()); break;
                // SizeGiven records that the size came from the command line, which Width and
                // Height alone can't show when they equal the defaults; FpsGiven does the same for
                // the frame cap.
                case "--size": (o.Width, o.Height) = ParseSize(Value()); o.SizeGiven = true; break;
                case "--input": o.InputFile = NonEmpty(arg, Value()); break;
                case "--record": o.RecordFile = NonEmpty(arg, Value()); break;
                case "--level": o.Level = ParseInt(arg, Value(), 1); break;
                case "--data-dir": o.DataDirectory = NonEmpty(arg, Value()); break;
                case "--log": o.LogFile = NonEmpty(arg, Value()); break;
                case "--autoplay": o.Autoplay = true; break;
                case "--autoplay-skill": o.AutoplaySkill = ParseSkill(Value()); break;
                case "--difficulty-report": o.DifficultyReport = NonEmpty(arg, Value()); break;
                case "--report-seeds": o.ReportSeeds = ParseInt(arg, Value(), 1); break;
                case "--report-levels": o.ReportLevels = ParseInt(arg, Value(), 1); break;
                case "--level-map": o.LevelMap = NonEmpty(arg, Value()); break;
                case DifficultyReport.CellOption: o.ReportCell = NonEmpty(arg, Value()); break;
                case "--screenshot": o.Screenshot = NonEmpty(arg, Value()); break;
                case "--strict": o.Strict = true; break;
                case "--scene": o.SceneName = SceneName(Value()); break;
                case "--check-levels": o.CheckLevels = true; break;
                case "--test-level": o.TestLevel = NonEmpty(arg, Value()); break;
                case "--levels": o.LevelFolder = NonEmpty(arg, Value()); break;
                // int.MinValue as the minimum means no lower bound, so negative seeds are
                // accepted.
                case "--seed": o.Seed = ParseInt(arg, Value(), int.MinValue); break;
                case "--fps": o.Fps = ParseInt(arg, Value(), 0); o.FpsGiven = true; break;
                case "--mute": o.Mute = true; break;
                case "--msaa": o.Msaa = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--dev-keys": o.DevKeys = true; break;
                // Only sets a flag: the rest of the line is still parsed, and a fault in it still
                // throws.
                case "--help" or "-h": o.Help = true; break;
                case "--mark-front-plate": o.MarkFrontPlate = true; break;
                // Implies --mark-front-plate, so both flags are set whichever of the two options
                // is given.
                case "--only-front-plate": o.MarkFrontPlate = o.OnlyFrontPlate = true; break;
                case "--version": o.Version = true; break;
                default:
                    throw new CommandLineException($"unknown option {ErrorText.Quote(arg)} (try --help)");
            }
        }

        // ParseInt holds --level to 1 or more, so level 0 is reached through --test-level alone.
        if (o.TestLevel is not null && o.Level is not null)
        {
            throw new CommandLineException("--test-level plays the file as level 0; leave out --level");
        }

        // The test is on the value, not on whether the option was given: an explicit skill of 1
        // passes without --autoplay.
        if (o.AutoplaySkill < 1 && !o.Autoplay)
        {
            throw new CommandLineException("--autoplay-skill needs --autoplay");
        }

        if (o.LevelMap is not null && o.Level is null && o.TestLevel is null)
        {
            throw new CommandLineException("--level-map needs --level N or --test-level FILE");
        }

        // Null means --frames was absent; "--frames 0" satisfies this check.
        if (o.Screenshot is not null && o.Frames is null)
        {
            throw new CommandLineException("--screenshot needs --frames N");
        }

        return o;
    }

    private static int ParseInt(string option, string text, int min)
    {
        // Only digits with an optional leading sign pass: spaces, separators and decimals fail, as
        // does a number too large for an int, such as 3000000000.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min)
        {
            throw new CommandLineException(min == int.MinValue
                ? $"{option} wants an integer, not {ErrorText.Quote(text)}"
                : $"{option} wants an integer of at least {min}, not {ErrorText.Quote(text)}");
        }

        return v;
    }

    private static float ParseSkill(string text)
    {
        // Comparisons with NaN are false, so the range test would let "NaN" through without
        // IsFinite. The invariant culture keeps "0.5" readable where the decimal sign is a comma.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < 0 || v > 1)
        {
            throw new CommandLineException($"--autoplay-skill wants a number from 0 to 1, not {ErrorText.Quote(text)}");
        }

        return v;
    }

    /// <summary>
    /// Zero is refused here, unlike for a skill, while exactly 1 is allowed; exponents work, so
    /// "1e-2" gives 0.01.
    /// </summary>
    private static float ParseFrameTime(string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v <= 0 || v > 1)
        {
            throw new CommandLineException($"--dt wants seconds above 0 and at most 1, not {ErrorText.Quote(text)}");
        }

        return v;
    }

    private static (int Width, int Height) ParseSize(string text)
    {
        // "540x960" splits into two parts; "540" gives one and "540x960x2" three, and both fall
        // through to the error. NumberStyles.None also refuses signs and spaces inside a part.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 16 and <= 16384 && h is >= 16 and <= 16384)
        {
            return (w, h);
        }

        throw new CommandLineException($"--size wants WIDTHxHEIGHT in pixels (16 to 16384), not {ErrorText.Quote(text)}");
    }

    /// <summary>
    /// Checked during parsing, so an unknown scene is reported before the rules on combined
    /// options.
    /// </summary>
    private static string SceneName(string text) => SceneCatalog.Has(text) ? text : throw SceneCatalog.Unknown(text);

    /// <summary>
    /// Wants two dashes and a letter, so "-5" still works as a seed and "-h" is taken as a value.
    /// The length test comes first because it guards next[2] against short or empty arguments.
    /// </summary>
    private static bool LooksLikeOption(string next) => next.Length > 2 && next.StartsWith("--", StringComparison.Ordinal) && char.IsAsciiLetter(next[2]);

    /// <summary>
    /// Catches an empty or blank argument, such as a quoted shell variable that was unset; other
    /// text is returned untrimmed.
    /// </summary>
    private static string NonEmpty(string option, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new CommandLineException($"{option} needs a non-empty value") : text;
}
