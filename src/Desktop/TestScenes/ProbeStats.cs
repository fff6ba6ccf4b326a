/*
 * Sums unscaled frame times once the warm-up is over and logs a running mean at fixed intervals,
 * with a last report when the component is destroyed.
 */
using System.Globalization;
using Engine.Core;

namespace Desktop.TestScenes;

/// <summary>Logs the mean real frame time of the probe scene and what the frames allocated, leaving out the first frames.</summary>
internal sealed class ProbeStats : Component
{
    private const int WarmUpFrames = 120;
    private const int ReportEvery = 300;
    private double total;
    private int count;
    private long allocatedAtStart;

    public int MeshCount { get; set; }

    protected override void Update()
    {
        var scene = Scene!;
        if (scene.Time.Frame <= WarmUpFrames)
        {
            // Overwritten in each warm-up frame, so the baseline that stays is the one read in the
            // last of them.
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            return;
        }

        total += scene.Time.UnscaledDeltaTime;
        count++;
        if (count % ReportEvery == 0)
        {
            Report();
        }
    }

    protected override void OnDestroy()
    {
        // After 450 measured frames this logs the mean over all 450; after 600, Update has already
        // reported them.
        if (count > 0 && count % ReportEvery != 0)
        {
            Report();
        }
    }

    private void Report()
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        Scene?.Log.Info(string.Create(CultureInfo.InvariantCulture, $"probe frame time: mean {total / count * 1000.0:F2} ms over {count} frames, {MeshCount} meshes, {allocated} bytes allocated"));
    }
}
