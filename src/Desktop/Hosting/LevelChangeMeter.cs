using System.Globalization;
using Desktop.Cli;
using Engine.Core;
using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>
/// Times the frames around a level change in the window: with <c>PLATECHAIN_LEVEL_CHANGE_FRAMES=N</c>
/// in the environment, the longest of the N frames from the first one, and from each frame that
/// asks for the next level or a retry, is printed on standard output with the garbage collections
/// in that span. A frame is the whole turn of the window's loop (game, drawing, buffer swap), so
/// the figure is the stall a player sees.
/// </summary>
internal sealed class LevelChangeMeter
{
    /// <summary>The environment variable that asks for the figures.</summary>
    public const string Variable = "PLATECHAIN_LEVEL_CHANGE_FRAMES";

    private readonly int span;
    private double last = Raylib.GetTime();
    private int frame;
    private string? change;
    private int from;
    private int left;
    private double longest;
    private int longestAt;
    private int collections;

    private LevelChangeMeter(int span) => this.span = span;

    /// <summary>A meter on the scene's level controller, or null when the figures are not asked for (or there are no levels).</summary>
    public static LevelChangeMeter? Attach(Scene scene)
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out int span) || span < 1
            || scene.FindFirst<LevelController>() is not LevelController levels)
        {
            return null;
        }

        var meter = new LevelChangeMeter(span);
        meter.Begin("first");
        levels.E_NextLevel += () => meter.Begin("next");
        levels.E_ReloadLevel += () => meter.Begin("retry");
        return meter;
    }

    /// <summary>Called once a frame, after its buffer swap.</summary>
    public void FrameDone()
    {
        double now = Raylib.GetTime();
        double ms = (now - last) * 1000;
        last = now;
        frame++;
        if (change is null)
        {
            return;
        }

        if (ms > longest)
        {
            longest = ms;
            longestAt = frame;
        }

        if (--left == 0)
        {
            ConsoleLines.Out(string.Create(
                CultureInfo.InvariantCulture,
                $"level change ({change}) at frame {from}: longest frame {longest:F1} ms (frame {longestAt}) of {span}, {GC.CollectionCount(0) - collections} collections"));
            change = null;
        }
    }

    // A change asked for during a frame counts that frame too: it is timed when it ends.
    private void Begin(string what)
    {
        change = what;
        from = frame + 1;
        left = span;
        longest = 0;
        collections = GC.CollectionCount(0);
    }
}
