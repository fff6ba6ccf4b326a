using System.Text.Json;
using Window.Tests.Support;

namespace Window.Tests.Hosting;

public sealed class SettingsWindowTests
{
    [Fact]
    public void Effects_volume_and_full_screen_changed_in_the_menu_are_kept_for_the_next_launch()
    {
        string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        string settings = Path.Combine(dir, "Settings.json");

        // Menu: Settings (three down), Effects one step down, Full screen on, back, quit.
        string script = Path.Combine(dir, "menu.txt");
        File.WriteAllText(script, "5 key P\n8 key Down\n10 key Down\n12 key Down\n14 key Enter\n17 key Down\n19 key Left\n21 key Down\n23 key Down\n25 key Enter\n40 key Escape\n43 key Q\n");
        // Each run deletes its data folder when disposed, so both stay until the end.
        using var first = GameRun.Start(dir, ["--input", script, "--frames", "600"]);
        Assert.True(first.ExitCode == 0, first.Output);
        Assert.Contains(first.Stdout, l => l.EndsWith(" INFO quit from the pause screen", StringComparison.Ordinal));

        using (var file = JsonDocument.Parse(File.ReadAllText(settings)))
        {
            Assert.Equal(90, file.RootElement.GetProperty("effectsVolume").GetInt32());
            Assert.True(file.RootElement.GetProperty("fullscreen").GetBoolean());
        }

        // The next launch opens full screen (the whole test display) and keeps both values.
        string shot = Path.Combine(dir, "shot.png");
        using var second = GameRun.Start(dir, ["--frames", "20", "--screenshot", shot]);
        Assert.True(second.ExitCode == 0, second.Output);
        var image = PngImage.Load(shot);
        Assert.Equal((1280, 1024), (image.Width, image.Height));
        using var again = JsonDocument.Parse(File.ReadAllText(settings));
        Assert.Equal(90, again.RootElement.GetProperty("effectsVolume").GetInt32());
        Assert.True(again.RootElement.GetProperty("fullscreen").GetBoolean());
    }
}
