/*
 * Tests which results replace a level's best, what reads back from the records file, and what
 * happens when that file is corrupt or cannot be opened. The tests act through
 * LevelRecords.Current, whose file lies in the data folder of the TestGame, and check the outcome
 * on disk, partly by a separate LevelRecords.Load.
 */
using Engine.Logging;
using Nq_DataCenter;

namespace Game.Tests.data;

public sealed class LevelRecordsTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so each case has its own game, disposed
    /// after it.
    /// </summary>
    private readonly TestGame game = new();

    private string RecordsPath => Path.Combine(game.DataDirectory, LevelRecords.FileName);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Records_keep_only_better_results_and_read_back_from_the_file()
    {
        var records = LevelRecords.Current;
        Assert.Null(records.Best(3));
        // Asking for a best must not create the file.
        Assert.False(File.Exists(RecordsPath));

        // (level, plates, most plates) → new best?
        (int, int, int, bool)[] wins =
        [
            (3, 1, 4, true),   // a first win is a best: 1 star
            (3, 1, 4, false),  // as good
            (3, 3, 4, true),   // 2 stars
            (3, 2, 4, false),  // fewer
            (3, 4, 4, true),   // 3 stars
            (12, 5, 5, true),  // another level
        ];
        // The order of the rows matters, as each is judged against the best left by those before
        // it.
        foreach (var (level, plates, max, expected) in wins)
        {
            Assert.True(expected == records.Record(level, plates, max), $"level {level} with {plates} of {max}");
        }

        var reread = LevelRecords.Load(RecordsPath);
        // The record holds plates, then stars: 4 of 4 plates earned 3.
        Assert.Equal(new LevelRecord(4, 3), reread.Best(3));
        Assert.Equal(new LevelRecord(5, 3), reread.Best(12));
        Assert.Equal([3, 12], reread.Levels);
        Assert.Empty(Directory.GetFiles(game.DataDirectory, "*.tmp"));
        Assert.Empty(game.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Only the first text fails to parse as JSON. The others are refused for what they hold: an
    /// array at the root, a level key that is no number, 9 stars, -1 plates.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("""{"levels": {"one": {"plates": 1, "stars": 1}}}""")]
    [InlineData("""{"levels": {"2": {"plates": 1, "stars": 9}}}""")]
    [InlineData("""{"levels": {"2": {"plates": -1, "stars": 1}}}""")]
    public void A_corrupt_file_is_set_aside_with_one_line_and_the_records_start_afresh(string text)
    {
        // Must come before the test first asks for Current, so that the bad text is there to be
        // read.
        File.WriteAllText(RecordsPath, text);

        var records = LevelRecords.Current;
        Assert.Null(records.Best(2));
        Assert.True(records.Record(2, 1, 1));

        var warning = Assert.Single(game.Messages(LogLevel.Warning));
        Assert.StartsWith("Records file " + RecordsPath + " cannot be read (", warning, StringComparison.Ordinal);
        string kept = Assert.Single(Directory.GetFiles(game.DataDirectory, LevelRecords.FileName + ".corrupt-*"));
        // The bad text survives unchanged under the new name, while the win just recorded goes
        // into a fresh file.
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.Equal(new LevelRecord(1, 3), LevelRecords.Load(RecordsPath).Best(2));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_never_written_over()
    {
        // A folder where the file should be: it can be neither read nor moved aside as a file.
        Directory.CreateDirectory(RecordsPath);

        var records = LevelRecords.Current;
        Assert.False(records.Record(1, 0, 1) && File.Exists(RecordsPath));

        // Loading and recording together may log this error only once.
        Assert.Single(game.Messages(LogLevel.Error), m => m.StartsWith("Records file " + RecordsPath + " cannot be read: ", StringComparison.Ordinal));
        Assert.True(Directory.Exists(RecordsPath));
        Assert.Equal(0, game.Scene.ExceptionCount);
    }
}
