/*
 * Checks the message given when no X display is set: empty and blank variables count as unset, and
 * a Wayland display alone gets a message of its own.
 */
using Desktop.Hosting;

namespace Desktop.Tests.Hosting;

public sealed class DisplayCheckTests
{
    [SkippableTheory]
    [InlineData(null, null, DisplayCheck.NoDisplayMessage)]
    [InlineData("", " ", DisplayCheck.NoDisplayMessage)]
    [InlineData(null, "wayland-0", DisplayCheck.WaylandOnlyMessage)]
    public void No_window_is_tried_without_an_X_display_that_answers(string? display, string? wayland, string problem)
    {
        // Reports the rows as skipped on other systems, not as passed.
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check asks an X server, which only Linux builds do");

        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(problem, DisplayCheck.Problem(env.GetValueOrDefault));
    }
}
