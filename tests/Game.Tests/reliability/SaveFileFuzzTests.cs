/*
 * Feeds damaged copies of a well-formed save to the game's loader and checks that each one either
 * loads with the file untouched or is set aside byte for byte with one error line. Both tests go
 * through Load, which puts the bytes in place, resets DataProcessor, reads the model, then saves
 * it and reads it again. The first test draws mutations of Written; the second replays the fixed
 * texts of FoundFaults under a tighter limit on the error line.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using CsCheck;
using Engine.Logging;
using Nq_DataCenter;

namespace Game.Tests.reliability;

public class SaveFileFuzzTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(2);

    // As the game writes it, with every member away from its default.
    private static readonly byte[] Written = Encoding.UTF8.GetBytes(
        "{\"LevelData\":{\"LevelNumber\":4},\"CoinCenter\":{\"CoinNumber\":120},\"HealthCenter\":{\"HealthNumber\":2.5},"
        + "\"NewData\":7,\"ActorName\":\"Pip\",\"Enemy\":{\"Health\":3,\"Name\":\"Crow\"},\"V3Data_2\":{\"x\":-1.25,\"y\":0,\"z\":1E+20},"
        + "\"V3Data_1\":{\"x\":12,\"y\":21,\"z\":31},\"LastTime\":\"2021-03-01 10:00:00\",\"healthCenter\":{\"HealthNumber\":2.5}}");

    /// <summary>
    /// System.Text.Json leaves public fields out by default; a value held in one would then be
    /// missing from both sides of the comparisons in Load, and its loss would go unnoticed.
    /// </summary>
    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    [Fact]
    public void A_damaged_save_loads_or_is_set_aside_whole_with_one_error_line_and_the_next_save_reads_back()
    {
        using var game = new TestGame();
        var damaged = FileMutations.Of(Written);

        // The samples share one data directory and DataProcessor's statics, so threads must stay
        // at 1: parallel samples would delete each other's files.
        damaged.Sample(bytes => Load(game, bytes), iter: LongRun.Pick(400, 10_000), threads: 1, seed: LongRun.Seed("3kQv81ZtWp0c"), print: FileMutations.Show);
    }

    // The smallest files the run above found faults with: each error line quoted the file at length.
    public static TheoryData<string, string> FoundFaults => new()
    {
        { "number of 400 digits", "{\"V3Data_2\":{\"x\":1" + new string('0', 400) + "}}" },
        { "deep unknown name", "{\"" + new string('[', 5000) + "\":N}" },
        { "bad literal before a long rest", "{\"CoinCenter\":{\"CoinNumber\":n20}," + new string('x', 3000) + "}" },
        { "control character in a name", "{\"a\\u001b[2J\":n}" },
    };

    [Theory]
    [MemberData(nameof(FoundFaults))]
    public void An_unreadable_save_is_named_in_one_short_printable_line(string name, string text)
    {
        using var game = new TestGame();

        Load(game, Encoding.UTF8.GetBytes(text));

        // Load alone would also accept a clean load; asking for exactly one error here makes these
        // texts count as unreadable.
        var error = Assert.Single(game.Messages(LogLevel.Error));
        Assert.True(error.Length <= 260 && !error.Any(char.IsControl), name + ": " + error);
    }

    private static void Load(TestGame game, byte[] bytes)
    {
        // Clears the set-aside copy of the previous sample, so that the count of such copies below
        // belongs to this input alone.
        foreach (var file in Directory.GetFiles(game.DataDirectory))
        {
            File.Delete(file);
        }

        File.WriteAllBytes(game.SavePath, bytes);
        DataProcessor.ResetStatics();
        game.Log.Clear();

        var clock = Stopwatch.StartNew();
        var model = DataProcessor.Data;
        Assert.True(clock.Elapsed < Bound, "load took " + clock.Elapsed);

        var errors = game.Messages(LogLevel.Error);
        var asides = Directory.GetFiles(game.DataDirectory, "BaseDataJson.Json.corrupt-*");
        if (errors.Count == 0)
        {
            // Loaded: the file is read, never rewritten by a load.
            Assert.Empty(asides);
            Assert.Equal(bytes, File.ReadAllBytes(game.SavePath));
        }
        else
        {
            var error = Assert.Single(errors);
            Assert.False(error.Any(char.IsControl), "error line with a control character: " + error);
            Assert.True(error.Length <= 400, "error line of " + error.Length + " characters: " + error[..Math.Min(error.Length, 300)]);
            var aside = Assert.Single(asides);
            Assert.Equal(bytes, File.ReadAllBytes(aside));
            Assert.False(File.Exists(game.SavePath));
            // A save that was set aside must leave the model at its defaults, with nothing kept
            // from the part that could be parsed.
            Assert.Equal(JsonSerializer.Serialize(new DataModel(), Fields), JsonSerializer.Serialize(model, Fields));
        }

        // Whatever was loaded is written and read back as it was.
        string before = JsonSerializer.Serialize(model, Fields);
        DataProcessor.Save();
        Assert.Equal(errors.Count, game.Messages(LogLevel.Error).Count);
        // Without this reset the comparison could be met by the model still in memory instead of
        // the file just saved.
        DataProcessor.ResetStatics();
        Assert.Equal(before, JsonSerializer.Serialize(DataProcessor.Data, Fields));
        Assert.Equal(errors.Count, game.Messages(LogLevel.Error).Count);
    }
}
