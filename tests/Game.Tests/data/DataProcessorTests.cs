/*
 * Checks how the save model is loaded, kept in memory and written, down to the exact text of the
 * file. DataProcessor is static: the first read of Data loads from the folder of the current
 * TestGame, later reads return the same object, and only Save writes changes back. Tests that
 * stand for a later run create a second TestGame on the first one's folder, which makes the next
 * read load from disk again. A file to be read must therefore be written before Data is first
 * touched.
 */
using System.Text.Json;
using Engine.Logging;
using Nq_DataCenter;

namespace Game.Tests.data;

public class DataProcessorTests
{
    /// <summary>
    /// System.Text.Json skips public fields unless told otherwise, and a comparison that skipped
    /// them could pass on unequal models.
    /// </summary>
    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    /// <summary>
    /// The exact text of a save with nothing changed. Whole floats have no fraction (12, not 12.0),
    /// and the level number is 0 because no level has been launched.
    /// </summary>
    private const string DefaultsJson =
        "{\"LevelData\":{\"LevelNumber\":0},\"CoinCenter\":{\"CoinNumber\":0},\"HealthCenter\":{\"HealthNumber\":0},"
        + "\"NewData\":33,\"ActorName\":null,\"Enemy\":{\"Health\":21,\"Name\":\"NameNq\"},\"V3Data_2\":null,"
        + "\"V3Data_1\":{\"x\":12,\"y\":21,\"z\":31},\"LastTime\":\"\",\"healthCenter\":{\"HealthNumber\":0}}";

    [Fact]
    public void A_fresh_install_creates_the_file_as_an_empty_object_and_reads_the_defaults()
    {
        using var game = new TestGame();

        var data = DataProcessor.Data;

        Assert.Equal("{}", File.ReadAllText(game.SavePath));
        // Compares the whole log, so one more entry of any level fails here.
        Assert.Equal(["WARN Create " + game.SavePath, "INFO EndCreate"], game.Log.Entries.Select(e => e.LevelText + " " + e.Message));
        Assert.Equal(33, data.NewData);
        Assert.Equal((21, "NameNq"), (data.Enemy!.Health, data.Enemy.Name));
        Assert.Equal((12f, 21f, 31f), (data.V3Data_1!.x, data.V3Data_1.y, data.V3Data_1.z));
        Assert.Equal("", data.LastTime);
        Assert.Null(data.ActorName);
        Assert.Null(data.V3Data_2);
        Assert.Same(data, DataProcessor.Data);
    }

    [Fact]
    public void Save_on_defaults_writes_every_member_in_the_model_order()
    {
        using var game = new TestGame();

        DataProcessor.Save();

        string text = File.ReadAllText(game.SavePath);
        Assert.Equal(DefaultsJson, text);
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(
            ["LevelData", "CoinCenter", "HealthCenter", "NewData", "ActorName", "Enemy", "V3Data_2", "V3Data_1", "LastTime", "healthCenter"],
            doc.RootElement.EnumerateObject().Select(p => p.Name));
        // The two spellings are one object in memory, though the file holds it twice.
        Assert.Same(DataProcessor.Data.HealthCenter, DataProcessor.Data.healthCenter);
        Assert.Empty(Directory.GetFiles(game.DataDirectory, "*.tmp"));
    }

    [Fact]
    public void A_saved_model_loads_back_equal_in_the_next_run()
    {
        using var first = new TestGame();
        var data = DataProcessor.Data;
        data.LevelData.LevelNumber = 7;
        data.CoinCenter.CoinNumber = 120;
        data.HealthCenter.HealthNumber = 0.25f;
        data.NewData = -4;
        // Quotes and a line break must survive escaping and reading back.
        data.ActorName = "Ada \"the\" plate\n";
        data.Enemy = new Enemy(3, "Stake");
        data.V3Data_2 = new V3Data(new System.Numerics.Vector3(1.5f, -2, 1e-3f));
        data.LastTime = "2021-03-04 17:05:09";
        DataProcessor.Save();
        // Taken before the second game starts, so it records what the first one saved.
        string saved = JsonSerializer.Serialize(data, Fields);

        using var second = new TestGame(first.DataDirectory);
        var loaded = DataProcessor.Data;

        // Shows that the model was loaded anew; otherwise the comparison below would match an
        // object with itself.
        Assert.NotSame(data, loaded);
        Assert.Equal(saved, JsonSerializer.Serialize(loaded, Fields));
        Assert.Same(loaded.HealthCenter, loaded.healthCenter);
    }

    [Fact]
    public void A_save_with_every_member_set_is_byte_for_byte_what_the_game_has_always_written_and_reads_back()
    {
        // Written by the game's earlier builds; a save of today must not differ in a byte, so
        // old and new builds keep reading each other's files.
        const string Expected =
            "{\"LevelData\":{\"LevelNumber\":15},\"CoinCenter\":{\"CoinNumber\":-2147483648},\"HealthCenter\":{\"HealthNumber\":0.1},"
            + "\"NewData\":2147483647,\"ActorName\":\"\\u00E9t\\u00E9 \\u003Cb\\u003E \\u0022q\\u0022 \\\\ \\t \\uD83C\\uDF4E\",\"Enemy\":{\"Health\":-1,\"Name\":null},"
            + "\"V3Data_2\":{\"x\":3.4028235E+38,\"y\":-1E-45,\"z\":1.5},\"V3Data_1\":null,\"LastTime\":null,\"healthCenter\":{\"HealthNumber\":0.1}}";
        using var first = new TestGame();
        var data = DataProcessor.Data;
        data.LevelData.LevelNumber = 15;
        data.CoinCenter.CoinNumber = int.MinValue;
        data.HealthCenter.HealthNumber = 0.1f;
        data.NewData = int.MaxValue;
        data.ActorName = "\u00e9t\u00e9 <b> \"q\" \\ \t \U0001F34E";
        data.Enemy = new Enemy { Health = -1, Name = null };
        // The largest float and the negative one nearest zero, which is written as -1E-45, must
        // keep their exact text.
        data.V3Data_2 = new V3Data { x = float.MaxValue, y = -float.Epsilon, z = 1.5f };
        data.V3Data_1 = null;
        data.LastTime = null;

        DataProcessor.Save();
        byte[] written = File.ReadAllBytes(first.SavePath);

        Assert.Equal(Expected, System.Text.Encoding.UTF8.GetString(written));
        using var second = new TestGame(first.DataDirectory);
        // Loads the first game's file, so the Save below writes what was parsed and any loss in
        // reading shows as a changed byte.
        _ = DataProcessor.Data;
        DataProcessor.Save();
        Assert.Equal(written, File.ReadAllBytes(second.SavePath));
        Assert.Empty(second.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("{\"NewData\":5}")]
    [InlineData("{\"NewData\":5,\"Unknown\":{\"deep\":[1,2]}}")]
    public void Members_absent_from_the_file_keep_their_defaults(string file)
    {
        using var game = new TestGame();
        File.WriteAllText(game.SavePath, file);

        var data = DataProcessor.Data;

        Assert.Equal(5, data.NewData);
        // Puts back the one value that differs from the defaults, so the whole file can be
        // compared. The unknown member is accepted on loading and not written again.
        data.NewData = 33;
        DataProcessor.Save();
        Assert.Equal(DefaultsJson, File.ReadAllText(game.SavePath));
    }

    [Fact]
    public void Floats_read_back_from_numbers_with_or_without_a_fraction()
    {
        using var game = new TestGame();
        // Mixes whole, fractional and exponent forms: -0.25e1 is read as -2.5.
        File.WriteAllText(game.SavePath, "{\"HealthCenter\":{\"HealthNumber\":3},\"V3Data_1\":{\"x\":1.5,\"y\":2,\"z\":-0.25e1}}");

        var data = DataProcessor.Data;

        Assert.Equal(3f, data.HealthCenter.HealthNumber);
        Assert.Equal(new System.Numerics.Vector3(1.5f, 2f, -2.5f), data.V3Data_1!.GetVector3());
    }

    [Fact]
    public void A_refresh_writes_the_level_number_into_the_model_and_the_file_waits_for_Save()
    {
        using var game = new TestGame().WithLevels(3);
        var levels = game.BuildGame();
        game.Frames(1);
        // The launch has saved by now. The same text after the skip to level 3 proves that the new
        // number is in memory only until Save is called.
        string afterLaunch = File.ReadAllText(game.SavePath);
        Assert.Equal(1, DataProcessor.Data.LevelData.LevelNumber);

        levels.SkipToLevel(3);
        game.Frames(3);

        Assert.Equal(3, DataProcessor.Data.LevelData.LevelNumber);
        Assert.Equal(3, DataProcessor.Data.LevelData.LevelNumber);
        Assert.Equal(afterLaunch, File.ReadAllText(game.SavePath));
        DataProcessor.Save();
        Assert.Contains("\"LevelData\":{\"LevelNumber\":3}", File.ReadAllText(game.SavePath), StringComparison.Ordinal);
    }

    [Fact]
    public void E_Save_is_raised_after_each_save_with_the_file_written()
    {
        using var game = new TestGame();
        var seen = new List<string>();
        // Reads the file at the moment of the event, so an event raised before the write would
        // record other text or fail.
        DataProcessor.NoneEvent listener = () => seen.Add(File.ReadAllText(game.SavePath));
        DataProcessor.E_Save += listener;
        try
        {
            DataProcessor.Save();
            DataProcessor.Save();
        }
        finally
        {
            // The event is static and outlives the test; a listener left on it would run on saves
            // made by later tests.
            DataProcessor.E_Save -= listener;
        }

        Assert.Equal([DefaultsJson, DefaultsJson], seen);
        Assert.Empty(game.Messages(LogLevel.Error));
    }
}
