/*
 * Pins down how CommandLine.Parse turns an argument list into options, and the exact text it gives
 * for a list it refuses. Parse is called in the test process, so a failure here points at the
 * parser and not at the running game. The last test ties the parser to SceneCatalog: it takes the
 * scene names from the catalog, parses each one, builds the scene through HeadlessScene and then
 * looks at the help text. A scene added to the catalog is therefore covered without touching this
 * class.
 */
using Desktop.Cli;
using Desktop.Hosting;
using Engine.Core;

namespace Desktop.Tests.Cli;

public class CommandLineTests
{
    [Fact]
    public void No_options_means_the_defaults()
    {
        var o = CommandLine.Parse([]);

        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.FrameTime);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Equal("game", o.SceneName);
        Assert.Equal(Scene.DefaultSeed, o.Seed);
        Assert.False(o.Strict);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // One list carries the options that can stand together. --test-level is parsed alone
        // further down, because the parser refuses it next to --level.
        var o = CommandLine.Parse(
        [
            "--headless", "--frames", "120", "--dt", "0.02", "--size", "1080x1920", "--input", "in.txt", "--level", "3",
            "--data-dir", "data", "--log", "run.log", "--autoplay", "--screenshot", "shot.png", "--strict", "--scene", "probe",
            "--check-levels", "--levels", "mine", "--seed", "-4", "--fps", "0", "--mute", "--fullscreen", "--msaa",
        ]);

        Assert.True(o.Headless && o.Autoplay && o.Strict && o.CheckLevels && o.Mute && o.Fullscreen && o.Msaa);
        Assert.Equal(120, o.Frames);
        Assert.Equal(0.02f, o.FrameTime);
        Assert.Equal((1080, 1920), (o.Width, o.Height));
        Assert.Equal(("in.txt", 3, "data", "run.log"), (o.InputFile, o.Level, o.DataDirectory, o.LogFile));
        Assert.Equal(("shot.png", "probe", "mine"), (o.Screenshot, o.SceneName, o.LevelFolder));
        Assert.Equal("test.json", CommandLine.Parse(["--test-level", "test.json"]).TestLevel);
        // A value may start with a single dash: "-4" is read as the seed, while "--frames" after
        // --data-dir is refused as a missing value. Zero is a valid --fps.
        Assert.Equal((-4, 0), (o.Seed, o.Fps));
    }

    /// <summary>
    /// The first string of a row is the expected message and the rest become the argument list. The
    /// message is compared whole, so rewording one in the parser means changing its row here.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--Frames\" (try --help)", "--Frames", "1")]
    [InlineData("--data-dir needs a value", "--data-dir", "--frames", "3")]
    [InlineData("--level wants an integer of at least 1, not \"0\"", "--level", "0")]
    [InlineData("--test-level plays the file as level 0; leave out --level", "--test-level", "mine.json", "--level", "2")]
    [InlineData("--dt wants seconds above 0 and at most 1, not \"2\"", "--dt", "2")]
    [InlineData("--dt wants seconds above 0 and at most 1, not \"Infinity\"", "--dt", "Infinity")]
    [InlineData("--size wants WIDTHxHEIGHT in pixels (16 to 16384), not \"10x10\"", "--size", "10x10")]
    [InlineData("--seed wants an integer, not \"x\"", "--seed", "x")]
    [InlineData("--log needs a non-empty value", "--log", " ")]
    [InlineData("--screenshot needs --frames N", "--screenshot", "a.png")]
    [InlineData("--input needs a value", "--input")]
    [InlineData("--autoplay-skill wants a number from 0 to 1, not \"1.5\"", "--autoplay", "--autoplay-skill", "1.5")]
    [InlineData("--autoplay-skill needs --autoplay", "--autoplay-skill", "0.5")]
    [InlineData("--level-map needs --level N or --test-level FILE", "--level-map", "map.png")]
    [InlineData("unknown scene \"nowhere\" (game, probe, probe300, bare300, bare-level)", "--scene", "nowhere")]
    public void A_bad_option_is_one_clear_message(string message, params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));

        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Every_scene_name_is_taken_by_scene_and_built_and_help_lists_all_but_the_hidden_ones()
    {
        foreach (string name in SceneCatalog.AllNames)
        {
            Assert.Equal(name, CommandLine.Parse(["--scene", name]).SceneName);
            // A scene may refuse to be built headless, but only by saying that it needs a window;
            // another message, or another exception type, fails the test. The using disposes the
            // host before the next name is tried.
            try
            {
                using var run = new HeadlessScene(name);
            }
            catch (CommandLineException e)
            {
                Assert.Contains("needs a window", e.Message);
            }
        }

        // The spacing is part of the check, so realigning the help columns breaks this line.
        Assert.Contains($"--scene NAME          another built-in scene ({SceneCatalog.ListedNames})", CommandLine.Usage);
        Assert.DoesNotContain("save-loop", CommandLine.Usage);
        Assert.DoesNotContain(SceneCatalog.ThrowTest, CommandLine.Usage);
    }
}
