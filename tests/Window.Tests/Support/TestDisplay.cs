using System.Diagnostics;

namespace Window.Tests.Support;

/// <summary>
/// The X display the window tests open their windows on: the one named by DISPLAY, or an
/// Xvfb the test run starts on a free display number and stops when it ends.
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

        int number = Enumerable.Range(90, 100).First(n => !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"));
        Process xvfb;
        try
        {
            xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{number} -screen 0 1920x1440x24 -nolisten tcp")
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

        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.OutputDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        xvfb.BeginOutputReadLine();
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

        for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{number}"); i++)
        {
            if (xvfb.HasExited)
            {
                throw new InvalidOperationException($"Xvfb :{number} stopped at once (exit code {xvfb.ExitCode})");
            }

            Thread.Sleep(50);
        }

        return $":{number}";
    }
}
