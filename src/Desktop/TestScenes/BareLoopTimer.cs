using System.Globalization;
using Desktop.Cli;
using Raylib_cs;

namespace Desktop.TestScenes;

/// <summary>
/// The frame timing of the bare yardstick loops: frames after a warm-up are timed between
/// successive calls, and the mean is printed every few hundred frames and once at the end.
/// </summary>
internal sealed class BareLoopTimer(string name, int meshes)
{
    private const int WarmUpFrames = 30;
    private const int ReportEvery = 300;

    private double last = Raylib.GetTime();
    private double total;
    private int frames;
    private int measured;

    /// <summary>Frames started so far.</summary>
    public int Frames => frames;

    /// <summary>Called at the start of each frame's drawing.</summary>
    public void Tick()
    {
        double now = Raylib.GetTime();
        if (frames > WarmUpFrames)
        {
            total += now - last;
            measured++;
            if (measured % ReportEvery == 0)
            {
                Report();
            }
        }

        last = now;
    }

    /// <summary>Counts a drawn frame.</summary>
    public void FrameDone() => frames++;

    /// <summary>Prints the figure for the frames not yet reported.</summary>
    public void Finish()
    {
        if (measured > 0 && measured % ReportEvery != 0)
        {
            Report();
        }
    }

    private void Report() =>
        ConsoleLines.Out(string.Create(CultureInfo.InvariantCulture, $"{name} frame time: mean {total / measured * 1000.0:F2} ms over {measured} frames, {meshes} meshes"));
}
