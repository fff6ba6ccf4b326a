/*
 * Feeds scripted pointer input with negative coordinates to a BootLog under three cultures and
 * checks that the logged lines do not change.
 */
using System.Globalization;
using Engine.Logging;

namespace Game.Tests.flow;

public class BootLogTests
{
    // Swedish writes negative numbers with U+2212; the log must read the same on every machine.
    [Theory]
    [InlineData("sv-SE")]
    [InlineData("fa-IR")]
    [InlineData("en-US")]
    public void Pointer_lines_are_the_same_whatever_the_culture(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        // Set before the game is built, so all its formatting runs under this culture. The finally
        // block puts the old one back for later tests on the same thread.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var game = new TestGame(input: "1 down -5 -7\n2 up -6 8\n");
            game.Scene.CreateObject("Game").AddComponent<BootLog>();

            game.Frames(3);

            var lines = game.Messages(LogLevel.Info);
            Assert.Contains("pointer down at -5 -7", lines);
            Assert.Contains("pointer up at -6 8", lines);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
