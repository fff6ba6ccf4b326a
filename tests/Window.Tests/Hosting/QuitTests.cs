using Window.Tests.Support;

namespace Window.Tests.Hosting;

public sealed class QuitTests
{
    [Fact]
    public void Q_on_the_pause_screen_saves_the_game_and_closes_the_window()
    {
        string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        string save = Path.Combine(dir, "BaseDataJson.Json");

        File.WriteAllText(Path.Combine(dir, "input.txt"), "5 key P\n");

        // No frame limit: only the quit key ends this run.
        using var run = GameRun.Start(dir, ["--input", Path.Combine(dir, "input.txt")], whileRunning: () =>
        {
            string window = Xdotool.GameWindow();
            for (int i = 0; i < 200 && !File.Exists(save); i++)
            {
                Thread.Sleep(50);
            }

            // Paused by now; what the quit writes, and nothing else, is on disk at the end. The
            // key is only pressed: the window is gone before it could be let go.
            Thread.Sleep(1500);
            File.Delete(save);
            Xdotool.Run("keydown", "--window", window, "q");
        });

        // Let go of the key on the display, so no later window finds it held.
        Xdotool.Run("keyup", "q");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains(run.Stdout, l => l.EndsWith(" INFO quit from the pause screen", StringComparison.Ordinal));
        Assert.True(File.Exists(save), run.Output);
        Assert.Contains("\"LevelNumber\":1", File.ReadAllText(save), StringComparison.Ordinal);
    }
}
