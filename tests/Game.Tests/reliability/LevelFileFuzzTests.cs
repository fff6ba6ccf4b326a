/*
 * Feeds damaged level files to LevelFileReader.ReadFile and checks that each comes back either as
 * a level with no problems or as no level with short, printable problem lines. One test draws
 * random damage to the shipped files; the other replays small fixed inputs, each with the start of
 * the line it must give. Both write their bytes to LEVEL3.json in a temporary folder, so the
 * reader goes through a real file and its name shows up in the problems. In the random test, a
 * level that loads must also hold finite numbers and then run in a game.
 */
using System.Collections.Immutable;
using System.Diagnostics;
using System.Numerics;
using System.Text;
using CsCheck;
using Engine.Logging;
using Game.Tests.scene;

namespace Game.Tests.reliability;

public sealed class LevelFileFuzzTests : IDisposable
{
    /// <summary>
    /// Limits one read by wall clock, so a slow machine counts against it too.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(2);

    /// <summary>
    /// xUnit builds a new instance for each test case, so cases never share this folder; Dispose
    /// removes it with the file inside.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("platechain-levelfuzz-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void A_damaged_level_file_reads_as_a_level_or_as_one_line_problems_naming_the_file()
    {
        // GetFiles promises no order. Sorting keeps each file at the same place in OneOf, so a
        // seed picks the same file on every machine.
        var shipped = Directory.GetFiles(LevelFolder.ShippedPath, "LEVEL*.json").Order(StringComparer.Ordinal).ToArray();
        var damaged = Gen.OneOf(shipped.Select(path => FileMutations.Of(File.ReadAllBytes(path))).ToArray());
        string file = Path.Combine(folder.FullName, "LEVEL3.json");

        // One thread, because all samples overwrite the same file and the game they play keeps
        // static state such as Move.isBeginGame.
        damaged.Sample(bytes =>
        {
            File.WriteAllBytes(file, bytes);
            var clock = Stopwatch.StartNew();
            var result = LevelFileReader.ReadFile(file);
            Assert.True(clock.Elapsed < Bound, "read took " + clock.Elapsed);

            if (result.Level is { } level)
            {
                Assert.Empty(result.Problems);
                // Checked before playing, so a bad number is reported by its field and not as some
                // later failure in the game.
                AssertFinite(level);
                Play(level);
            }
            else
            {
                Assert.NotEmpty(result.Problems);
            }

            foreach (string problem in result.Problems)
            {
                Assert.StartsWith("LEVEL3.json: ", problem, StringComparison.Ordinal);
                // Line breaks are control characters, so this also holds each problem to one line.
                Assert.False(problem.Any(char.IsControl), "control character in: " + problem);
                // The message is built even when the check passes, so Math.Min keeps the slice
                // from throwing on a short line.
                Assert.True(problem.Length <= 300, "problem line of " + problem.Length + " characters: " + problem[..Math.Min(problem.Length, 300)]);
            }
        }, iter: LongRun.Pick(600, 10_000), threads: 1, seed: LongRun.Seed("fdh93YaVT5d2"), print: FileMutations.Show);
    }

    // The smallest files the runs above found faults with.
    public static TheoryData<string, byte[], string> FoundFaults => new()
    {
        { "bad UTF-8 in a name", [.. "{\"na"u8, 0xCB, .. "e\": 1}"u8], "LEVEL3.json: line 1, position 5: not UTF-8 text" },
        { "long unknown field", Encoding.UTF8.GetBytes("{\"" + new string('[', 5000) + "\": 1}"), "LEVEL3.json: [[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[...: unknown field" },
        { "control bytes in a name", Encoding.UTF8.GetBytes("{\"a\\nb\\u001b\": 1}"), "LEVEL3.json: a\\u000ab\\u001b: unknown field" },
        { "long number", Encoding.UTF8.GetBytes("{\"bounds\": {\"left\": 1" + new string('0', 400) + ", \"right\": 2}}"), "LEVEL3.json: bounds.left: " },
        { "long bad literal", Encoding.UTF8.GetBytes("{\"kind\": n" + new string('x', 3000) + "}"), "LEVEL3.json: line 1, position 11: not valid JSON: 'n" },
        { "lone surrogate in a name", Encoding.UTF8.GetBytes("{\"bounds\": {\"\\uD800\": -2}}"), "LEVEL3.json: not valid JSON: a field name holds" },
        { "repeated name with a control byte", Encoding.UTF8.GetBytes("{\"\\u001b\": 1, \"\\u001b\": 2}"), "LEVEL3.json: not valid JSON: Duplicate property '\\u001b'" },
        { "lone surrogate in a kind", Encoding.UTF8.GetBytes("{\"kind\": \"\\uD800\"}"), "LEVEL3.json: kind: " },
        { "bad literal with a quote mark later in its line", Encoding.UTF8.GetBytes("{\"areas\": [{\"kind\": tLemon\", \"at\": [0, 63]}, {\"kind\": \"'emon\", \"at\": [0, 118]}, " + string.Concat(Enumerable.Repeat("{\"model\": \"Tree\", \"at\": [4.5, 6]}, ", 20)) + "]}"), "LEVEL3.json: line 1, position 22: not valid JSON: 't" },
    };

    /// <summary>
    /// Positions count from 1: in the first row four bytes, {"na, come before 0xCB, so the line
    /// says position 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(FoundFaults))]
    public void A_file_with_bad_text_or_long_values_is_refused_in_short_printable_lines(string name, byte[] bytes, string expected)
    {
        File.WriteAllBytes(Path.Combine(folder.FullName, "LEVEL3.json"), bytes);

        var result = LevelFileReader.ReadFile(Path.Combine(folder.FullName, "LEVEL3.json"));

        Assert.Null(result.Level);
        // Other problems may stand beside the expected one, but the next check holds them to the
        // same limits.
        Assert.Contains(result.Problems, p => p.StartsWith(expected, StringComparison.Ordinal));
        Assert.All(result.Problems, p => Assert.True(p.Length <= 300 && !p.Any(char.IsControl), name + ": " + p));
    }

    /// <summary>A level that loads also plays: from the tap, at the longest frames, to the win or for a minute of game time.</summary>
    private static void Play(LevelDescription level)
    {
        // The tap goes down at frame 3 and up at frame 4. At 0.1 s a frame, the 700 frames below
        // make 70 s at time scale 1.
        using var game = new TestGame(input: $"3 down {AssembledGame.TapX} {AssembledGame.TapY}\n4 up {AssembledGame.TapX} {AssembledGame.TapY}\n", frameTime: 0.1f);
        var levels = ImmutableSortedDictionary.CreateRange([KeyValuePair.Create(1, level)]);
        GameScene.Build(game.Scene, new GameOptions { Levels = new LevelFolder(levels, []), Level = 1 });
        // Running out of frames without a win is no failure, since damage can leave a level that
        // loads but is not won in time.
        for (int frame = 0; frame < 700 && !game.Log.Contains("ONWIN"); frame++)
        {
            game.Host.Step();
        }

        Assert.True(Move.isBeginGame || game.Log.Contains("ONWIN"), "the level did not start");
        // The engine catches exceptions and counts them, so one thrown during play would not fail
        // the test by itself.
        Assert.Equal(0, game.Scene.ExceptionCount);
        Assert.Empty(game.Messages(LogLevel.Error));
    }

    private static void AssertFinite(LevelDescription level)
    {
        var s = level.Settings;
        // The speed needs this as well as the next check, because positive infinity is greater
        // than 0.
        Assert.True(float.IsFinite(s.LeftPositive) && float.IsFinite(s.RightPositive) && float.IsFinite(s.SpeedForward), "settings " + s);
        Assert.True(s.SpeedForward > 0, "speed " + s.SpeedForward);
        Assert.True(Finite(level.Finish.Position), "finish " + level.Finish);
        Assert.All(level.Props, p => Assert.True(Finite(p.Position), "prop " + p));
        Assert.All(level.Stakes, p => Assert.True(Finite(p.Position), "stake " + p));
        Assert.All(level.Areas, a => Assert.True(Finite(a.Position) && float.IsFinite(a.Size.X) && float.IsFinite(a.Size.Y), "area " + a));
        Assert.All(level.Turntables, t => Assert.True(Finite(t.Position) && float.IsFinite(t.Radius) && t.Props.All(p => Finite(p.Position)), "turntable " + t));
        Assert.True(float.IsFinite(level.RunSeconds), "run seconds " + level.RunSeconds);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
