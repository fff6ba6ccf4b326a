/*
 * Runs the game as a real process, sends it signals with kill and checks the exit, the save file
 * and the output lines. The nested Game class owns the process and collects both output streams
 * into one locked list. A test starts it, calls WaitFor so that the level and the window exist,
 * sends the signal, and waits for the exit before it looks for the closing lines.
 */
using System.Diagnostics;
using Window.Tests.Support;

namespace Window.Tests.Hosting;

/// <summary>Signals to a running window end it as Q on the pause screen does, unless the shell set them to be ignored.</summary>
public sealed class SignalQuitTests
{
    /// <summary>
    /// The codes are 128 plus the signal's number: INT is 2, TERM 15, HUP 1 and QUIT 3, giving 130,
    /// 143, 129 and 131.
    /// </summary>
    [SkippableTheory]
    [InlineData("INT", 130)]
    [InlineData("TERM", 143)]
    [InlineData("HUP", 129)]
    [InlineData("QUIT", 131)]
    public void A_signal_saves_the_game_closes_the_window_with_its_line_and_exits_with_128_plus_its_number(string signal, int exitCode)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the signals are sent with kill, to a game on an X display");

        string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        string save = Path.Combine(dir, "BaseDataJson.Json");
        using var game = Game.Start(dir, []);
        game.WaitFor(save);
        // Only what the quit writes is on disk afterwards.
        File.Delete(save);

        Kill(signal, game.Process.Id);

        Assert.True(game.Process.WaitForExit(20000), game.Output);
        // The overload with a time limit can return before the redirected output is fully read.
        // This one also waits for both streams to end, so the last lines are there to check.
        game.Process.WaitForExit();
        Assert.True(game.Process.ExitCode == exitCode, $"exit code {game.Process.ExitCode}\n{game.Output}");
        Assert.True(File.Exists(save), game.Output);
        Assert.Contains("\"LevelNumber\":1", File.ReadAllText(save), StringComparison.Ordinal);
        AssertClosedOn("SIG" + signal, game.Lines);
        Directory.Delete(dir, recursive: true);
    }

    [SkippableFact]
    public void A_window_started_in_the_background_by_a_script_keeps_ignoring_SIGINT_and_SIGQUIT_and_ends_on_SIGTERM()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "a shell's background job and kill are Unix ones");

        string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        string save = Path.Combine(dir, "BaseDataJson.Json");

        // A non-interactive shell starts a background job with SIGINT and SIGQUIT ignored.
        using var shell = Game.Start(dir, [], background: true);
        shell.WaitFor(save);
        // The process held here is the shell, so the signals need the game's own id, which the
        // shell prints.
        int game = shell.BackgroundPid();

        Kill("INT", game);
        Kill("QUIT", game);
        // Gives a signal that was not ignored time to end the game. The shell waits for the game,
        // so a shell still running means the game is too.
        Thread.Sleep(1500);
        Assert.False(shell.Process.HasExited, shell.Output);
        Assert.DoesNotContain(shell.Lines, l => l.Contains(" INFO quit on ", StringComparison.Ordinal));

        Kill("TERM", game);
        Assert.True(shell.Process.WaitForExit(20000), shell.Output);
        AssertClosedOn("SIGTERM", shell.Lines);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Wants the quit line first and the window's closing line somewhere after it. FindIndex gives
    /// -1 when there is no quit line, and the failure then shows the whole output.
    /// </summary>
    private static void AssertClosedOn(string signal, IReadOnlyList<string> lines)
    {
        int quit = Array.FindIndex([.. lines], l => System.Text.RegularExpressions.Regex.IsMatch(l, $@"^\d+ INFO quit on {signal}$"));
        Assert.True(quit >= 0, string.Join('\n', lines));
        Assert.Contains(lines.Skip(quit + 1), l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\d+ INFO window closed after \d+ frames$"));
    }

    private static void Kill(string signal, int pid)
    {
        using var kill = Process.Start("kill", ["-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        // kill returns a non-zero code when it cannot signal the process, for example because it
        // has already gone.
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>The game in its window with no frame limit, its output collected as it comes.</summary>
    private sealed class Game : IDisposable
    {
        /// <summary>
        /// Filled by the output handlers on other threads while the test reads it, so every access
        /// takes the lock on this list.
        /// </summary>
        private readonly List<string> lines = [];

        private Game(Process process) => Process = process;

        public Process Process { get; }

        public IReadOnlyList<string> Lines
        {
            get
            {
                lock (lines)
                {
                    // A copy, so callers can go through it without the lock while new lines
                    // arrive.
                    return [.. lines];
                }
            }
        }

        public string Output => string.Join('\n', Lines);

        public static Game Start(string dir, string[] args, bool background = false)
        {
            var psi = new ProcessStartInfo(background ? "/bin/sh" : "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = dir,
            };
            if (background)
            {
                psi.ArgumentList.Add("-c");
                // The "sh" added next becomes $0, and "$@" is everything after it: dotnet, the
                // game and its options. The shell starts that in the background, prints its id as
                // "pid 4321", and stays alive until it ends.
                psi.ArgumentList.Add("\"$@\" & echo \"pid $!\"; wait $!");
                psi.ArgumentList.Add("sh");
                psi.ArgumentList.Add("dotnet");
            }

            foreach (var a in (string[])[GameRun.Executable, "--data-dir", dir, .. args])
            {
                psi.ArgumentList.Add(a);
            }

            GameEnvironment.Apply(psi, null);
            var game = new Game(new Process { StartInfo = psi });
            void Collect(object? sender, DataReceivedEventArgs e)
            {
                // Null data marks the end of a stream and is not a line.
                if (e.Data is not null)
                {
                    lock (game.lines)
                    {
                        game.lines.Add(e.Data);
                    }
                }
            }

            game.Process.OutputDataReceived += Collect;
            game.Process.ErrorDataReceived += Collect;
            // The handlers are attached before reading begins, so no line is missed; reading can
            // only begin on a started process.
            game.Process.Start();
            game.Process.BeginOutputReadLine();
            game.Process.BeginErrorReadLine();
            return game;
        }

        /// <summary>Waits for the game's first save, made once its level is in place, and for its window.</summary>
        public void WaitFor(string save)
        {
            // Up to 400 waits of 50 ms, about 20 s, cut short if the process exits, so a crash at
            // start fails at once with its output.
            for (int i = 0; i < 400 && !File.Exists(save) && !Process.HasExited; i++)
            {
                Thread.Sleep(50);
            }

            Assert.True(File.Exists(save), Output);
            Xdotool.GameWindow();
            Thread.Sleep(500);
        }

        /// <summary>
        /// Needs the shell's "pid " line to have arrived, as First throws without it; call it after
        /// WaitFor. The slice drops the four characters of "pid ".
        /// </summary>
        public int BackgroundPid() => int.Parse(Lines.First(l => l.StartsWith("pid ", StringComparison.Ordinal))[4..], System.Globalization.CultureInfo.InvariantCulture);

        public void Dispose()
        {
            // A failed check can leave the game running. Killing the whole tree also ends a game
            // started by the shell, which would outlive a kill of the shell alone.
            if (!Process.HasExited)
            {
                Process.Kill(entireProcessTree: true);
            }

            Process.Dispose();
        }
    }
}
