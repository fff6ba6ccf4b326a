/*
 * Checks how the settings file is written, read back and repaired, in a temporary folder made for
 * each test and deleted by Dispose. Save and Load get the folder and a callback, and the callback
 * gathers the warnings in a list that the tests count. Two kinds of damage are told apart: a file
 * that is no JSON object is set aside whole, while a bad value inside an object costs just that
 * value.
 */
namespace Game.Tests.data;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("platechain-settings-").FullName;
    private readonly List<string> lines = [];

    private string PathOf => Path.Combine(folder, GameSettings.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Settings_written_read_back_are_the_same_and_a_missing_file_is_the_defaults()
    {
        var fresh = SettingsFile.Load(folder, lines.Add);
        Assert.Equal((100, 100, false, 60, true), (fresh.MusicVolume, fresh.EffectsVolume, fresh.Mute, fresh.FrameCap, fresh.VSync));
        Assert.False(File.Exists(PathOf));

        // The zeros are valid choices and must not be taken for missing values; the negative
        // window position has to survive too.
        var s = new GameSettings { MusicVolume = 30, EffectsVolume = 0, Mute = true, Fullscreen = true, FrameCap = 0, VSync = false };
        s.SetWindow(800, 600, (-20, 40));
        Assert.True(SettingsFile.Save(folder, s, lines.Add));
        var back = SettingsFile.Load(folder, lines.Add);

        // Comparing the JSON texts covers all that is written, without naming each setting here.
        Assert.Equal(SettingsFile.ToJson(s), SettingsFile.ToJson(back));
        Assert.Equal((800, 600, (-20, 40)), (back.WindowWidth, back.WindowHeight, back.WindowPosition));
        Assert.Empty(lines);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    public void A_corrupt_file_is_set_aside_with_one_line_and_the_defaults_are_used(string text)
    {
        // The array and the null are valid JSON, but neither is an object that can hold settings.
        File.WriteAllText(PathOf, text);
        var s = SettingsFile.Load(folder, lines.Add);

        Assert.Equal(100, s.EffectsVolume);
        string line = Assert.Single(lines);
        Assert.Contains("defaults are used", line, StringComparison.Ordinal);
        Assert.False(File.Exists(PathOf));
        string kept = Assert.Single(Directory.GetFiles(folder, GameSettings.FileName + ".corrupt-*"));
        Assert.Equal(text, File.ReadAllText(kept));
    }

    [Theory]
    [InlineData("\"musicVolume\": 55", "musicVolume: 55 is not 0 to 100 in steps of 10; using 100")]
    [InlineData("\"effectsVolume\": 140", "effectsVolume: 140 is not 0 to 100 in steps of 10; using 100")]
    [InlineData("\"frameCap\": 75", "frameCap: 75 is not 30, 60, 120 or 0 for none; using 60")]
    [InlineData("\"mute\": \"yes\"", "mute: \"yes\" is not true or false; using false")]
    [InlineData("\"windowWidth\": 5", "windowWidth: 5 is not 16 to 16384; using 540")]
    [InlineData("\"volume\": 3", "volume: not a setting; it is left out")]
    public void A_bad_value_is_replaced_by_its_default_with_one_warning_and_the_rest_is_kept(string entry, string warning)
    {
        // The tested entry comes last, so a key may occur twice. With musicVolume 20 and then 55,
        // the later 55 counts, is refused, and gives the default 100 rather than falling back to
        // 20.
        File.WriteAllText(PathOf, "{ \"musicVolume\": 20, \"effectsVolume\": 40, \"frameCap\": 120, " + entry + " }");
        var s = SettingsFile.Load(folder, lines.Add);

        Assert.Equal("Settings.json: " + warning, Assert.Single(lines));
        Assert.True(File.Exists(PathOf));
        Assert.Equal(entry.StartsWith("\"musicVolume", StringComparison.Ordinal) ? 100 : 20, s.MusicVolume);
        Assert.Equal(entry.StartsWith("\"frameCap", StringComparison.Ordinal) ? 60 : 120, s.FrameCap);
    }
}
