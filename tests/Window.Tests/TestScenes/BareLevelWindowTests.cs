/*
 * Runs the bare-level scene for 60 frames and checks, from its exit code and its report line, that
 * it drew many meshes and measured a frame time.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Window.Tests.Support;

namespace Window.Tests.TestScenes;

public partial class BareLevelWindowTests
{
    [Fact]
    public void The_bare_loop_draws_the_level_s_own_meshes_and_reports_its_frame_time()
    {
        string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        using var run = GameRun.Start(dir, ["--scene", "bare-level", "--level", "8", "--fps", "0", "--frames", "60"], timeoutSeconds: 90);

        Assert.True(run.ExitCode == 0, run.Output);
        // With several matching lines the last counts; with none this is null, and the next
        // assertion prints the whole output.
        var report = run.Stdout.Select(line => Report().Match(line)).LastOrDefault(m => m.Success);
        Assert.True(report is not null, run.Output);
        Assert.True(double.Parse(report.Groups[1].Value, CultureInfo.InvariantCulture) > 0, report.Value);

        // The track, its props, the plates and the scenery in view: many meshes, not an empty list.
        Assert.True(int.Parse(report.Groups[2].Value, CultureInfo.InvariantCulture) > 20, report.Value);
    }

    /// <summary>
    /// Group 1 is the mean, group 2 the mesh count; the anchors demand the whole line.
    /// </summary>
    [GeneratedRegex(@"^bare-level frame time: mean ([0-9.]+) ms over [0-9]+ frames, ([0-9]+) meshes$")]
    private static partial Regex Report();
}
