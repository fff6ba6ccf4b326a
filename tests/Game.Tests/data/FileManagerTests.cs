/*
 * Checks how FileManager writes and loads text, using a real file in the data directory of a
 * TestGame. Each theory row sets whether the file exists beforehand and names the content and log
 * lines expected afterwards, so a refused save shows as untouched content plus one error line. The
 * second test covers loading a path that does not exist, which leaves a new file behind.
 */
using Engine.Logging;
using NqFile;

namespace Game.Tests.data;

public class FileManagerTests
{
    [Theory]
    [InlineData(SaveMode.Create, true, "old", "ERROR Exist File but you wanna create new {path}")]
    [InlineData(SaveMode.Override, false, null, "ERROR No File but you wanna override {path}")]
    [InlineData(SaveMode.Override, true, "new", "")]
    [InlineData(SaveMode.Create, false, "new", "WARN Create {path}|INFO EndCreate")]
    [InlineData(SaveMode.OverrideOrCreate, false, "new", "WARN Create {path}|INFO EndCreate")]
    [InlineData(SaveMode.OverrideOrCreate, true, "new", "")]
    public void Each_save_mode_writes_or_refuses_with_its_line(SaveMode mode, bool exists, string? expectedContent, string expectedLines)
    {
        using var game = new TestGame();
        string path = game.DataDirectory + "/file.txt";
        if (exists)
        {
            File.WriteAllText(path, "old");
        }

        FileManager.SaveStringToFile("new", path, mode);

        Assert.Equal(expectedContent, File.Exists(path) ? File.ReadAllText(path) : null);
        var lines = game.Log.Entries.Select(e => e.LevelText + " " + e.Message);
        // A row with no lines must become an empty array, because Split on a text of length zero
        // returns one empty entry. The path differs per run, so the rows carry a placeholder for
        // it.
        Assert.Equal(expectedLines.Length == 0 ? [] : expectedLines.Replace("{path}", path, StringComparison.Ordinal).Split('|'), lines);
        Assert.Empty(Directory.GetFiles(game.DataDirectory, "*.tmp"));
    }

    [Fact]
    public void Loading_a_missing_file_creates_it_holding_an_empty_object()
    {
        using var game = new TestGame();
        string path = game.DataDirectory + "/missing.json";

        Assert.Equal("{}", FileManager.LoadFileToString(path));
        Assert.Equal("{}", File.ReadAllText(path));
        Assert.Equal(["Create " + path], game.Messages(LogLevel.Warning));
    }
}
