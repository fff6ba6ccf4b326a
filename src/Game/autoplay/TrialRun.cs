using System.Numerics;
using Engine.Core;
using Engine.Hosting;

/// <summary>
/// Plays one level headless with the built-in player until the win or the fail panel comes, and
/// tells how it went. Each play is a scene of its own with its own seed; the game's class-level
/// state is reset before and after, so plays run one after another in a process, never side by
/// side.
/// </summary>
public static class TrialRun
{
    private const float FrameTime = 1f / 60f;

    // Far beyond the longest level with its crashes, the tap and the finish run.
    private const int MostFrames = 60 * 60 * 4;

    /// <summary>Plays level <paramref name="level"/> of <paramref name="levels"/>, keeping the save in <paramref name="dataDirectory"/>.</summary>
    public static TrialResult Play(LevelFolder levels, int level, float skill, int seed, string dataDirectory, GameArt? art = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var read = levels.Read(level);
        if (read.Level is not LevelDescription description)
        {
            throw new ArgumentException($"there is no level {level}", nameof(level));
        }

        GameStatics.Reset();
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions
            {
                FrameTime = FrameTime,
                Seed = seed,
                Services = new HostServices { DataDirectory = dataDirectory, ScreenSize = new Vector2(540, 960) },
            });
            var scene = host.Scene;
            scene.Log.RemoveSink(host.Capture);
            GameScene.Build(scene, new GameOptions { Level = level, Autoplay = true, AutoplaySkill = skill, Levels = levels, Art = art });
            return Run(host, description, level, skill, seed);
        }
        finally
        {
            GameStatics.Reset();
        }
    }

    private static TrialResult Run(HeadlessHost host, LevelDescription description, int level, float skill, int seed)
    {
        var scene = host.Scene;
        int maxPlates = description.Settings.OrderList.Length;
        int crashes = 0;
        bool slowed = false;
        double started = -1;
        for (int frame = 0; frame < MostFrames; frame++)
        {
            host.Step();
            if (started < 0 && Move.isBeginGame)
            {
                started = scene.Time.UnscaledTime;
            }

            // Only a crash slows time down.
            bool slow = scene.Time.TimeScale < 1;
            crashes += slow && !slowed ? 1 : 0;
            slowed = slow;
            var panels = StateUIPanelController.Instance;
            float seconds = started < 0 ? 0 : (float)(scene.Time.UnscaledTime - started);
            if (panels.WinUI.ActiveInHierarchy)
            {
                return new TrialResult(level, skill, seed, true, ChainLength(), maxPlates, crashes, seconds);
            }

            if (panels.FailUI.ActiveInHierarchy)
            {
                return new TrialResult(level, skill, seed, false, 0, maxPlates, crashes, seconds);
            }
        }

        return new TrialResult(level, skill, seed, false, 0, maxPlates, crashes, (float)(scene.Time.UnscaledTime - started));
    }

    private static int ChainLength()
    {
        int count = 0;
        for (var plate = PlateCTR.Instance.HeadPlate; plate != null; plate = plate.Next)
        {
            count++;
        }

        return count;
    }
}
