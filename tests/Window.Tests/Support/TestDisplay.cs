using System.Diagnostics;

namespace Window.Tests.Support;

/// <summary>
/// The X display the window tests open their windows on: the one named by DISPLAY, or an
/// Xvfb the test run starts on a free display number and stops when it ends. Xvfb picks the
/// number itself (-displayfd): two test runs that looked for a free number at the same moment
/// would otherwise start on the same one, and the loser would play on the winner's display.
/// </summary>
public static class TestDisplay
{
    private static readonly Lazy<string> Display = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The display name (":99", say) to put in the game's DISPLAY.</summary>
    public static string Name => Display.Value;

    private static string Start()
    {
        string? given = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(given))
        {
            return given;
        }

        Process xvfb;
        try
        {
            // -noreset: a server that resets when its last client leaves drops or refuses the
            // window of the next test that connects at that moment.
            xvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1920x1440x24 -nolisten tcp -noreset")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("window tests need Xvfb (apt-get install xvfb xdotool) or a DISPLAY", e);
        }

        // Xvfb writes its display number to standard output once it accepts connections.
        var numberLine = xvfb.StandardOutput.ReadLineAsync();
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        if (!numberLine.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(numberLine.Result, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number))
        {
            xvfb.Kill();
            throw new InvalidOperationException(xvfb.HasExited ? $"Xvfb stopped at once (exit code {xvfb.ExitCode})" : "Xvfb did not report its display number");
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            // A polite stop lets Xvfb remove its lock file and socket; a kill would leave them.
            try
            {
                using var stop = Process.Start("kill", ["-TERM", xvfb.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                stop.WaitForExit(2000);
                if (!xvfb.WaitForExit(2000))
                {
                    xvfb.Kill();
                }
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
        };

        return $":{number}";
    }
}
