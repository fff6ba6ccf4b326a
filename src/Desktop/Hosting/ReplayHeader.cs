using System.Globalization;
using System.Text;
using Desktop.Cli;

namespace Desktop.Hosting;

/// <summary>
/// The replay line of a recording's header ("# replay: --input FILE --dt ... --level N"), as the
/// recorder writes it and as a replay reads it back, compared with the run's own options: a replay at another frame time, screen size, seed or level plays another
/// game from the same taps. Each option that differs is named in one warning line, and with
/// --strict the run is refused.
/// </summary>
public static class ReplayHeader
{
    /// <summary>The start of the header line the recorder writes.</summary>
    public const string Prefix = "# replay: ";

    // The header is among the first lines; a script is never read further for it.
    private const int HeadBytes = 4096;

    /// <summary>
    /// Checks the --input script's header against <paramref name="options"/>; warns on standard
    /// error, or with --strict throws <see cref="CommandLineException"/>. A script without a
    /// replay line (written by hand, or recorded at the window's own pace) is not checked.
    /// </summary>
    public static void Check(LaunchOptions options, string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(dataDirectory);
        if (options.InputFile is not string input || ReadLine(input) is not string line)
        {
            return;
        }

        string? differences = Differences(Options(line), options, dataDirectory);
        if (differences is null)
        {
            return;
        }

        string message = $"--input {input} was recorded with {differences}";
        if (options.Strict)
        {
            throw new CommandLineException(message + "; --strict replays only with the header's options");
        }

        ConsoleLines.Error($"warning: {message}; this run may play another game");
    }

    /// <summary>
    /// The step a run's frames take, or null for a window at its own pace: what a recording's
    /// --dt says and what a replay must match.
    /// </summary>
    public static float? FrameTime(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.FrameTime ?? (options.Headless ? 1f / 60f : null);
    }

    /// <summary>
    /// The comment line a recording of this run carries: how to replay it (the options that shape
    /// the run and <paramref name="level"/>, the one it started at), or why there is no exact
    /// replay when the window ran at its own pace.
    /// </summary>
    public static string Line(LaunchOptions options, int? level)
    {
        ArgumentNullException.ThrowIfNull(options);
        var culture = CultureInfo.InvariantCulture;
        if (FrameTime(options) is not float d)
        {
            return "# recorded at the window's own frame times: record with --dt S for a replay that gives the same log";
        }

        string start = options.TestLevel is string file ? $" --test-level {file}"
            : level is int n ? string.Create(culture, $" --level {n}")
            : "";
        string other = (options.LevelFolder is string folder ? " --levels " + folder : "")
            + (options.SceneName == GameScene.Name ? "" : " --scene " + options.SceneName);
        return string.Create(culture, $"{Prefix}--input FILE --dt {d:R} --size {options.Width}x{options.Height} --seed {options.Seed}{start}{other}");
    }

    /// <summary>The options of a replay line, each with its value.</summary>
    public static Dictionary<string, string> Options(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        var words = line[Prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i + 1 < words.Length; i++)
        {
            if (words[i].StartsWith("--", StringComparison.Ordinal))
            {
                found[words[i]] = words[++i];
            }
        }

        return found;
    }

    private static string? Differences(Dictionary<string, string> recorded, LaunchOptions options, string dataDirectory)
    {
        var culture = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        void Differs(string option, string value, string ours)
        {
            text.Append(text.Length == 0 ? "" : ", ").Append(option).Append(' ').Append(value).Append(" (this run: ").Append(ours).Append(')');
        }

        if (recorded.TryGetValue("--dt", out var dt))
        {
            float? run = FrameTime(options);
            bool same = float.TryParse(dt, NumberStyles.Float, culture, out float value) && run == value;
            if (!same)
            {
                Differs("--dt", dt, run is float r ? r.ToString("R", culture) : "the window's own frame times");
            }
        }

        if (recorded.TryGetValue("--size", out var size))
        {
            string run = string.Create(culture, $"{options.Width}x{options.Height}");
            if (size != run)
            {
                Differs("--size", size, run);
            }
        }

        if (recorded.TryGetValue("--seed", out var seed))
        {
            string run = options.Seed.ToString(culture);
            if (seed != run)
            {
                Differs("--seed", seed, run);
            }
        }

        if (recorded.TryGetValue("--level", out var level))
        {
            string? run = options.Level is int n ? n.ToString(culture)
                : options.TestLevel is string file ? "--test-level " + file
                // Without --level the run goes on from the save file's level, or begins at 1 without one.
                : File.Exists(Path.Combine(dataDirectory, HostSession.SaveFileName)) ? "none, so the save file's level"
                : "1";
            if (level != run)
            {
                Differs("--level", level, run);
            }
        }
        else if (recorded.TryGetValue("--test-level", out var testLevel) && !(options.TestLevel is string file && FilePaths.Same(file, testLevel)))
        {
            Differs("--test-level", testLevel, options.Level is int n ? "--level " + n.ToString(culture) : options.TestLevel ?? "none");
        }

        return text.Length == 0 ? null : text.ToString();
    }

    // The replay line among the script's first comment lines. Only a regular file is read again:
    // a pipe was emptied by the script's own reading.
    private static string? ReadLine(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length == 0)
            {
                return null;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (!stream.CanSeek)
            {
                return null;
            }

            var head = new byte[HeadBytes];
            int n = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            foreach (var line in Encoding.UTF8.GetString(head, 0, n).Split('\n'))
            {
                string trimmed = line.TrimEnd('\r');
                if (!trimmed.StartsWith('#'))
                {
                    return null;
                }

                if (trimmed.StartsWith(Prefix, StringComparison.Ordinal))
                {
                    return trimmed;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The script was read a moment ago; one that cannot be read again goes unchecked.
        }

        return null;
    }
}
