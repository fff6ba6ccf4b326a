/*
 * Checks the TimeRecoder component, which compares the LastTime in the save with the wall clock,
 * logs how long the player was away and stores the current time. StartWith writes the save, sets
 * the clock, adds the component and runs the frames; the tests then look at the log and at the
 * save read back from disk. The remaining cases cover the culture, the time zone and a stored time
 * that cannot be parsed.
 */
using System.Globalization;
using Engine.Logging;
using Nq_DataCenter;

namespace Game.Tests.extras;

public class TimeRecoderTests
{
    /// <summary>
    /// Days drops the part of a day, so the ten hours do not count; the result is 737849.
    /// </summary>
    private static readonly int DaysSinceYearOne = (new DateTime(2021, 3, 1, 10, 0, 0) - DateTime.MinValue).Days;

    /// <summary>
    /// Time away is cut down to whole units: 47 hours give 1 day, and one second short of a day
    /// gives 23 hours. An absence of 3:59:59 and a clock that went backwards both give an empty
    /// message.
    /// </summary>
    public static TheoryData<string, string, string> Spans => new()
    {
        { "2021-03-01 10:00:00", "2021-03-03 09:00:00", "You haven't been play for 1 days" },
        { "2021-03-01 10:00:00", "2021-03-11 10:00:00", "You haven't been play for 10 days" },
        { "2021-03-01 10:00:00", "2021-03-01 14:30:00", "You haven't been play for 4 hours" },
        { "2021-03-01 10:00:00", "2021-03-02 09:59:59", "You haven't been play for 23 hours" },
        { "2021-03-01 10:00:00", "2021-03-01 13:59:59", "" },
        { "2021-03-01 10:00:00", "2021-02-27 10:00:00", "" },
        { "", "2021-03-01 10:00:00", "You haven't been play for " + DaysSinceYearOne + " days" },
    };

    [Theory]
    [MemberData(nameof(Spans))]
    public void The_first_frame_says_how_long_the_player_was_away_and_saves_the_time(string stored, string now, string message)
    {
        using var game = StartWith(stored, now);

        // Exactly one info line is expected, even where its text is empty.
        Assert.Equal([message], game.Messages(LogLevel.Info));
        Assert.Empty(game.Messages(LogLevel.Error));
        Assert.Equal(now, Saved(game).LastTime);
    }

    [Theory]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    [InlineData("fr-FR")]
    [InlineData("fa-IR")]
    public void The_stored_time_is_read_and_written_in_the_fixed_form_whatever_the_culture(string culture)
    {
        // Some of these cultures use a calendar other than the Gregorian one, so formatting by
        // culture would write a different year. The finally block restores the culture so that it
        // does not leak into later work on this thread.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var game = StartWith("2021-03-01 10:00:00", "2021-03-03 09:00:00");

            Assert.Equal(["You haven't been play for 1 days"], game.Messages(LogLevel.Info));
            Assert.Equal("2021-03-03 09:00:00", Saved(game).LastTime);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_time_is_the_local_time_of_the_wall_clock()
    {
        // A made-up zone keeps the result independent of the machine: 07:00 UTC plus two hours is
        // the expected 09:00.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");
        using var game = new TestGame();
        game.Clock.Now = new DateTimeOffset(2021, 3, 3, 7, 0, 0, TimeSpan.Zero);
        game.Scene.WallClock = new FixedClock(game.Clock.Now, zone);
        game.Scene.CreateObject("TimeRecoder").AddComponent<TimeRecoder>();

        game.Frames(1);

        Assert.Equal("2021-03-03 09:00:00", Saved(game).LastTime);
    }

    [Fact]
    public void An_unreadable_stored_time_is_an_error_and_counts_as_no_stored_time()
    {
        using var game = StartWith("03/01/2021 10:00", "2021-03-01 10:00:00");

        Assert.Equal(["Save file LastTime \"03/01/2021 10:00\" is not a time of the form yyyy-MM-dd HH:mm:ss; it is treated as no stored time"],
            game.Messages(LogLevel.Error));
        Assert.Equal(["You haven't been play for " + DaysSinceYearOne + " days"], game.Messages(LogLevel.Info));
        Assert.Equal("2021-03-01 10:00:00", Saved(game).LastTime);
    }

    /// <summary>
    /// Starts a game on a save that holds only the stored time. The file and the clock must be set
    /// before the frames run, because the component reads both then. The caller disposes the
    /// returned game.
    /// </summary>
    private static TestGame StartWith(string stored, string now)
    {
        var game = new TestGame();
        File.WriteAllText(game.SavePath, "{\"LastTime\":\"" + stored + "\"}");
        game.Clock.Now = new DateTimeOffset(DateTime.ParseExact(now, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture), TimeSpan.Zero);
        game.Scene.CreateObject("TimeRecoder").AddComponent<TimeRecoder>();
        game.Frames(2);
        return game;
    }

    private static DataModel Saved(TestGame game) => game.ReadSave();
}
