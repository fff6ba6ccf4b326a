/*
 * Runs the real game on level files at two extremes and judges it by its exit code and log lines.
 * One test swaps the level for a named pipe while the game is running, then drives it by keyboard
 * to a normal quit. The other generates a level with 300 props and 300 decorations and lets
 * autoplay run it. GameRun.Start returns only once the process has ended, so live steps belong in
 * its callback and checks on the whole output come after it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Window.Tests.Support;

namespace Window.Tests.Reliability;

/// <summary>Level files in the window: one at every bound the checks allow plays, and a test level replaced by a pipe blocks nothing.</summary>
public sealed class LevelFileWindowTests
{
    [SkippableFact]
    public void A_test_level_replaced_by_a_named_pipe_is_not_reloaded_and_P_then_Q_still_save_and_quit()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are Unix files");
        string dir = Directory.CreateTempSubdirectory("platechain-pipe-level-").FullName;
        string level = TourLevel.WriteTo(dir);
        string data = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        // Set in the callback but asserted after the run, when run.Output exists to explain a
        // failure; a missing warning therefore doesn't stop the pause and quit steps.
        bool reported = false;
        try
        {
            using var run = GameRun.Start(data, ["--test-level", level], waitFor =>
            {
                Assert.True(waitFor(" WARN Nq_log:当前存在测试关卡!"), "the game did not come up");
                // mkfifo refuses a path that already exists, so the level must be deleted first.
                File.Delete(level);
                using (var mkfifo = Process.Start("mkfifo", level))
                {
                    mkfifo.WaitForExit();
                }

                reported = waitFor(" WARN test level not reloaded: " + Path.GetFileName(level) + ": it is a named pipe, not a file");
                string window = Xdotool.GameWindow();
                Xdotool.Run("windowfocus", "--sync", window);
                Xdotool.Tap(window, "p");
                Assert.True(waitFor(" INFO paused"), "P did not pause");
                Thread.Sleep(1000);

                // Only pressed: the window is gone before the key could be let go.
                Xdotool.Run("keydown", "--window", window, "q");
            });

            // Releases q on the display itself, as its window is gone; otherwise the key would
            // stay held for whatever uses the display next.
            Xdotool.Run("keyup", "q");

            Assert.True(reported, run.Output);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.Contains(run.Stdout, l => l.EndsWith(" INFO quit from the pause screen", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_level_holding_the_most_props_and_decorations_the_checks_allow_plays_in_the_window()
    {
        string dir = Directory.CreateTempSubdirectory("platechain-full-level-").FullName;
        try
        {
            string level = Path.Combine(dir, "FULL.json");
            File.WriteAllText(level, FullLevel());
            // 240 fixed steps of 1/60 s make about 4 s of game time, however long the drawing
            // takes.
            using var run = GameRun.Start(["--test-level", level, "--autoplay", "--fps", "0", "--frames", "240", "--dt", "0.0166667"], timeoutSeconds: 90);

            Assert.True(run.ExitCode == 0, run.Output);
            Assert.Contains(run.Stdout, l => l.EndsWith(" WARN Nq_log:当前存在测试关卡!", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>300 props (wrong food in lanes beside the lemons) and 300 decorations: the most a level may hold.</summary>
    private static string FullLevel()
    {
        var props = new StringBuilder();
        string[] kinds = ["Lemon", "Kiwi", "DragonFruit", "WaterMelon", "Worm", "Shit"];
        for (int row = 0; row < 30; row++)
        {
            // Ten lanes from -1.8 to 1.8, inside the bounds of ±2. Integer division moves each
            // further ten rows 0.25 on: row 23 gives x = -0.6, z = 20.5, and its tenth prop stands
            // at 20.5 + 9 × 15.5 = 160, before the finish at 200.
            float x = -1.8f + (row % 10 * 0.4f);
            float z = 20f + (row / 10 * 0.25f);
            props.Append(CultureInfo.InvariantCulture, $"{{\"kind\": \"{kinds[row % 6]}\", \"row\": {{\"from\": [{x}, {z}], \"count\": 10, \"step\": [0, 15.5]}}}},");
        }

        var decorations = new StringBuilder();
        for (int row = 0; row < 3; row++)
        {
            // Sides alternate, giving x = 3.5, -4.5 and 5.5, all outside the bounds.
            int side = row % 2 == 0 ? 1 : -1;
            decorations.Append(CultureInfo.InvariantCulture, $"{{\"model\": \"{new[] { "Tree", "Bush", "Rock" }[row]}\", \"row\": {{\"from\": [{side * (3.5f + row)}, 0], \"count\": 100, \"step\": [0, 2]}}}},");
        }

        // Every appended row ends in a comma, and JSON allows none after the last element, hence
        // the trimming.
        return $$"""
            {
              "bounds": {"left": -2, "right": 2},
              "order": ["Lemon", "Kiwi", "DragonFruit", "WaterMelon", "Lemon", "Kiwi", "DragonFruit", "WaterMelon", "Lemon", "Kiwi", "DragonFruit", "WaterMelon"],
              "props": [{{props.ToString().TrimEnd(',')}}],
              "decorations": [{{decorations.ToString().TrimEnd(',')}}],
              "finish": {"at": [0, 200]}
            }
            """;
    }
}
