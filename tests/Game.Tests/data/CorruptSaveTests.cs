/*
 * Puts a damaged save file in place and checks that the game moves it aside, logs why, and carries
 * on with a fresh model. The first test runs a whole launch for each kind of damage, up to the
 * save that launch writes. The second calls only the data layer, to see how the kept files are
 * named when two fall on the same second.
 */
using System.Text;
using Engine.Logging;
using Nq_DataCenter;

namespace Game.Tests.data;

public class CorruptSaveTests
{
    private const string NullModelError = "请检查Json文件的数据格式! 至少为一个空对象: ----{}";
    /// <summary>
    /// Names the same moment as the LastTime expected below, so it holds only while the test game's
    /// clock stands there.
    /// </summary>
    private const string Stamp = ".corrupt-20210301T100000Z";

    /// <summary>
    /// Covers bytes that are not JSON, JSON of the wrong shape, and numbers out of range: the
    /// largest float is about 3.4028e38, so 3.5e38 is just too large. The name "null literal" also
    /// selects the error expected.
    /// </summary>
    public static TheoryData<string, byte[]> Files => new()
    {
        { "cut short", Encoding.UTF8.GetBytes("{\"LevelData\":{\"LevelNumber\":4},\"NewDa") },
        { "empty", [] },
        { "binary", [0x00, 0xFF, 0xFE, 0x10, 0x80] },
        { "null literal", Encoding.UTF8.GetBytes("null") },
        { "array root", Encoding.UTF8.GetBytes("[1,2]") },
        { "text number", Encoding.UTF8.GetBytes("{\"NewData\":\"five\"}") },
        { "number record", Encoding.UTF8.GetBytes("{\"LevelData\":7}") },
        { "number time", Encoding.UTF8.GetBytes("{\"LastTime\":20210301}") },
        { "int overflow", Encoding.UTF8.GetBytes("{\"NewData\":1e40}") },
        { "float too large", Encoding.UTF8.GetBytes("{\"V3Data_1\":{\"x\":1e39}}") },
        { "float just past the largest", Encoding.UTF8.GetBytes("{\"HealthCenter\":{\"HealthNumber\":3.5e38}}") },
        { "float too negative", Encoding.UTF8.GetBytes("{\"healthCenter\":{\"HealthNumber\":-1e39}}") },
        { "text float", Encoding.UTF8.GetBytes("{\"V3Data_2\":{\"y\":\"NaN\"}}") },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void An_unreadable_save_is_kept_aside_and_the_game_goes_on_from_a_fresh_save(string name, byte[] bytes)
    {
        using var game = new TestGame().WithLevels(1);
        File.WriteAllBytes(game.SavePath, bytes);
        var levels = game.BuildGame();
        bool laterListenerRan = false;
        // Added after the game is built, so it is called after the handlers attached by then. An
        // exception escaping one of those would keep it from running.
        levels.E_LevelRefresh += () => laterListenerRan = true;

        game.Frames(3);

        var error = Assert.Single(game.Messages(LogLevel.Error));
        // A bare null is valid JSON but yields no model, so it is reported by its own message and
        // not as a read failure.
        if (name == "null literal")
        {
            Assert.Equal(NullModelError, error);
        }
        else
        {
            Assert.StartsWith("Save file " + game.SavePath + " cannot be read: ", error, StringComparison.Ordinal);
        }

        Assert.Equal(bytes, File.ReadAllBytes(game.SavePath + Stamp));
        Assert.Contains("The unreadable save file is kept as " + game.SavePath + Stamp + "; the game goes on with a fresh save",
            game.Messages(LogLevel.Warning));
        Assert.True(laterListenerRan);
        Assert.Equal("LEVEL1", levels.CurrentLevelInScene.GetChild(0).GameObject.Name);
        Assert.Equal(0, game.Scene.ExceptionCount);

        // The launch's save writes the fresh model.
        var saved = game.ReadSave();
        Assert.Equal((33, 1, "2021-03-01 10:00:00"), (saved.NewData, saved.LevelData.LevelNumber, saved.LastTime));
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_does_not_replace_the_first()
    {
        using var game = new TestGame();
        File.WriteAllText(game.SavePath + Stamp, "first");
        File.WriteAllText(game.SavePath, "second");

        // Reading Data is what loads the file and sets it aside.
        Assert.Equal(33, DataProcessor.Data.NewData);

        Assert.Equal("first", File.ReadAllText(game.SavePath + Stamp));
        Assert.Equal("second", File.ReadAllText(game.SavePath + Stamp + "-1"));
        // The bad file is moved, not copied, and loading alone writes no new save.
        Assert.False(File.Exists(game.SavePath));
    }
}
