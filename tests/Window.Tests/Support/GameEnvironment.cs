using System.Diagnostics;

namespace Window.Tests.Support;

/// <summary>The environment every game process of these tests starts in.</summary>
public static class GameEnvironment
{
    /// <summary>
    /// Puts the game on the test display with no sound device, whatever the machine has (the
    /// game must then run silent), then applies <paramref name="environment"/>: entries with a
    /// null value are removed from the child's environment.
    /// </summary>
    public static void Apply(ProcessStartInfo psi, IDictionary<string, string?>? environment)
    {
        psi.Environment["DISPLAY"] = TestDisplay.Name;
        psi.Environment["PULSE_SERVER"] = "unix:/nonexistent/pulse";
        psi.Environment["ALSA_CONFIG_PATH"] = "/nonexistent/alsa.conf";
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                psi.Environment.Remove(key);
            }
            else
            {
                psi.Environment[key] = value;
            }
        }
    }
}
