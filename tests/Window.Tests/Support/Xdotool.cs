using System.Diagnostics;

namespace Window.Tests.Support;

/// <summary>Runs xdotool against the test display.</summary>
public static class Xdotool
{
    /// <summary>Finds the game's window by its title, waiting for it to appear.</summary>
    public static string GameWindow() => Run("search", "--sync", "--name", "^Plate Chain$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>Presses and releases a key in the window, in different frames.</summary>
    public static void Tap(string window, string key)
    {
        Run("keydown", "--window", window, key);
        Thread.Sleep(100);
        Run("keyup", "--window", window, key);
    }

    public static string Run(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DISPLAY"] = TestDisplay.Name;
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(15000), "xdotool did not finish");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
        return output;
    }
}
