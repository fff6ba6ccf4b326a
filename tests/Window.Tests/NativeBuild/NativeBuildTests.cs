/*
 * Runs the same command lines through the JIT build and the native executable unpacked from the
 * release archive, and fails where the two disagree. The fixture starts each process in a fresh
 * data folder and masks that folder and the install folder in the captured text, so outputs can be
 * compared as plain strings. The tests cover autoplayed levels, the level checker on good and
 * broken files, and one drawn frame compared pixel by pixel. Disposing a run deletes its data
 * folder, so the results are read inside the using scope.
 */
using System.Globalization;
using Window.Tests.Support;

namespace Window.Tests.NativeBuild;

/// <summary>The native shipped build behaves as the JIT build does.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[Collection(ReleaseBuild.Name)]
public sealed class NativeBuildTests(NativeBuildFixture native)
{
    [Fact]
    public void Every_autoplayed_level_logs_the_same_lines_as_the_jit_build()
    {
        var levels = Enumerable.Range(1, 15).ToArray();
        // One slot per level: each parallel iteration writes only its own index, so no lock is
        // needed. A slot left null means the two builds agreed.
        var differences = new string?[levels.Length];
        Parallel.For(0, levels.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            string[] args = ["--headless", "--autoplay", "--level", levels[i].ToString(CultureInfo.InvariantCulture), "--frames", "5000", "--strict"];
            using var jit = NativeBuildFixture.Jit(args);
            using var aot = native.Native(args);
            // Exit codes come first, since a crashed run would otherwise show up only as a text
            // difference. The length test comes last and catches two runs that agree merely
            // because both logged next to nothing.
            differences[i] = jit.ExitCode != 0 ? $"level {levels[i]}: the JIT build exited {jit.ExitCode}\n{jit.Output}"
                : aot.ExitCode != 0 ? $"level {levels[i]}: the native build exited {aot.ExitCode}\n{aot.Output}"
                : aot.Stdout != jit.Stdout || aot.Stderr != jit.Stderr ? $"level {levels[i]}: output differs at {FirstDifference(jit.Output, aot.Output)}"
                : aot.Log != jit.Log ? $"level {levels[i]}: log file differs at {FirstDifference(jit.Log, aot.Log)}"
                : jit.Stdout.Split('\n').Length < 50 ? $"level {levels[i]}: too short a log to compare\n{jit.Output}"
                : null;
        });

        // Joining the slots reports every differing level in one failure instead of stopping at
        // the first.
        Assert.Equal(string.Empty, string.Join('\n', differences.Where(d => d is not null)));
    }

    [Fact]
    public void The_level_check_agrees_and_a_broken_level_is_rejected_with_the_same_line()
    {
        using (var jit = NativeBuildFixture.Jit(["--check-levels"]))
        using (var aot = native.Native(["--check-levels"]))
        {
            Assert.True(jit.ExitCode == 0, jit.Output);
            Assert.Equal((jit.ExitCode, jit.Output), (aot.ExitCode, aot.Output));
        }

        // A wrong type is found by the schema, a wrong name by the reader: both paths run.
        string levels = Directory.CreateTempSubdirectory("platechain-native-levels-").FullName;
        try
        {
            // The levels are copied out of the unpacked archive before being edited, because that
            // folder belongs to the fixture and other tests run the game from it.
            string shipped = Path.Combine(Path.GetDirectoryName(native.Executable)!, "assets", "levels");
            foreach (string file in Directory.GetFiles(shipped))
            {
                File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
            }

            // The number becomes a text, so the JSON still parses but has the wrong type.
            Break(Path.Combine(levels, "LEVEL3.json"), "\"left\": -2", "\"left\": \"far\"");
            // Only the start of the value is replaced, so a kind "TypeX" would turn into "NopeX",
            // still a text but an unknown name.
            Break(Path.Combine(levels, "LEVEL5.json"), "\"kind\": \"Type", "\"kind\": \"Nope");
            string[][] runs = [["--check-levels", "--levels", levels], ["--headless", "--frames", "5", "--levels", levels, "--level", "3"]];
            foreach (string[] args in runs)
            {
                using var jit = NativeBuildFixture.Jit(args);
                using var aot = native.Native(args);
                // Both builds get the same levels folder, so its path reads alike in both outputs
                // without masking.
                Assert.Equal((jit.ExitCode, jit.Stdout, jit.Stderr), (aot.ExitCode, aot.Stdout, aot.Stderr));
                // Equality alone would also hold if both builds accepted the broken levels.
                Assert.NotEqual(0, aot.ExitCode);
            }

            using var check = native.Native(["--check-levels", "--levels", levels]);
            Assert.Contains("LEVEL3.json: bounds.left: should be a number, not a text", check.Output, StringComparison.Ordinal);
            Assert.Contains("LEVEL5.json: kind:", check.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(levels, recursive: true);
        }
    }

    [Fact]
    public void A_window_frame_is_drawn_the_same_and_the_native_build_plays_sound()
    {
        using var server = new PrivateSoundServer();
        string shots = Directory.CreateTempSubdirectory("platechain-native-shots-").FullName;
        try
        {
            // Frame 150 of level 1: the chain has started, fruit, plates, text and the bar are on screen.
            string[] Args(string file) => ["--autoplay", "--level", "1", "--frames", "150", "--fps", "0", "--dt", "0.0166667", "--screenshot", Path.Combine(shots, file)];
            using (var jit = NativeBuildFixture.Jit(Args("jit.png")))
            {
                Assert.True(jit.ExitCode == 0, jit.Output);
            }

            // Recording starts after the JIT run has ended, and Native returns only once its
            // process has exited, so the peak covers the whole native run and nothing of the
            // other.
            server.StartRecording();
            using var aot = native.Native(Args("native.png"), server.Environment);
            double peak = server.StopRecording();
            Assert.True(aot.ExitCode == 0, aot.Output);
            Assert.DoesNotContain(aot.Output.Split('\n'), l => l.Contains("WARN", StringComparison.Ordinal) && (l.Contains("sound", StringComparison.Ordinal) || l.Contains("AUDIO", StringComparison.Ordinal)));
            Assert.True(peak > 0.01, $"loudest sample {peak:F3}: the native build played nothing\n{server.RecorderErrors}");

            var a = PngImage.Load(Path.Combine(shots, "jit.png"));
            var b = PngImage.Load(Path.Combine(shots, "native.png"));
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            int differing = 0;
            int worst = 0;
            for (int y = 0; y < a.Height; y++)
            {
                for (int x = 0; x < a.Width; x++)
                {
                    var p = a[x, y];
                    var q = b[x, y];
                    // The distance between two pixels is their largest channel difference: (10,
                    // 20, 30) against (10, 21, 30) gives 1. Alpha is not compared.
                    int d = Math.Max(Math.Max(Math.Abs(p.R - q.R), Math.Abs(p.G - q.G)), Math.Abs(p.B - q.B));
                    worst = Math.Max(worst, d);
                    differing += d > 0 ? 1 : 0;
                }
            }

            // The same code draws both; the two compilers may round a colour channel apart by one
            // step here and there (seen on one pixel of level 1), never more.
            Assert.True(worst <= 1 && differing <= 16, $"{differing} pixels differ, by at most {worst} of 255");
        }
        finally
        {
            Directory.Delete(shots, recursive: true);
        }
    }

    /// <summary>
    /// Requires the text to be present first: Replace returns the input unchanged when nothing
    /// matches, which would leave the level valid.
    /// </summary>
    private static void Break(string file, string from, string to)
    {
        string text = File.ReadAllText(file);
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(file, text.Replace(from, to, StringComparison.Ordinal));
    }

    private static string FirstDifference(string expected, string actual)
    {
        var e = expected.Split('\n');
        var a = actual.Split('\n');
        for (int i = 0; i < Math.Min(e.Length, a.Length); i++)
        {
            if (e[i] != a[i])
            {
                return $"line {i + 1}:\n  jit:    {e[i]}\n  native: {a[i]}";
            }
        }

        return $"line {Math.Min(e.Length, a.Length) + 1}: one output is {e.Length} lines, the other {a.Length}";
    }
}
