/*
 * Checks, on Linux alone, which message DisplayCheck.Problem gives when DISPLAY is null or empty,
 * with and without a Wayland display.
 */
using Desktop.Hosting;

namespace Desktop.Tests.Hosting;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, DisplayCheck.NoDisplayMessage)]
    [InlineData("", " ", DisplayCheck.NoDisplayMessage)]
    [InlineData(null, "wayland-0", DisplayCheck.WaylandOnlyMessage)]
    public void No_window_is_tried_without_an_X_display_that_answers(string? display, string? wayland, string problem)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Problem looks names up through the delegate, so these values are used and not the
        // machine's own.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(problem, DisplayCheck.Problem(env.GetValueOrDefault));
    }
}
