using System.Collections.Immutable;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;

namespace Bench;

/// <summary>
/// A headless run of the real game scene, as the executable's --headless mode makes it: a fixed
/// frame time, its own data folder (deleted at the end) and a fixed wall clock.
/// </summary>
internal sealed class GameRun : IDisposable
{
    public const float Dt = 1f / 60f;

    private static readonly Lazy<LevelFolder> Shipped = new(() => LevelFolder.ReadAll(LevelFolder.ShippedPath));
    private readonly string dataDirectory;

    public GameRun(GameOptions options, IInputSource? input = null)
    {
        dataDirectory = Directory.CreateTempSubdirectory("platechain-bench-").FullName;
        Host = new HeadlessHost(new HeadlessOptions
        {
            FrameTime = Dt,
            Services = new HostServices
            {
                DataDirectory = dataDirectory,
                Input = input,
                Clock = new FixedTime(),
                ScreenSize = new Vector2(540, 960),
            },
        });

        // The capture of every log line would grow through the run; the executable drops it too.
        Host.Scene.Log.RemoveSink(Host.Capture);
        GameScene.Build(Host.Scene, options);
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    /// <summary>The shipped level files, read once per process.</summary>
    public static LevelFolder ShippedLevels => Shipped.Value;

    /// <summary>A folder of one level, numbered 1.</summary>
    public static LevelFolder Only(LevelDescription level) =>
        new(ImmutableSortedDictionary<int, LevelDescription>.Empty.Add(1, level), []);

    /// <summary>A run of one shipped level played by the built-in player, past its load.</summary>
    public static GameRun Autoplayed(int level)
    {
        var run = new GameRun(new GameOptions { Level = level, Autoplay = true, Levels = ShippedLevels });
        run.Host.Step();
        return run;
    }

    /// <summary>Steps frames until the chain has reached the finish, and then <paramref name="after"/> more; returns how many.</summary>
    public int PlayToWin(int after, int limit = 20_000)
    {
        int frames = 0;
        // The finish freezes every follower; nothing else does.
        while (!FollowTargetGlobal.IsPause)
        {
            if (frames == limit)
            {
                throw new InvalidOperationException($"the level did not reach its finish in {limit} frames");
            }

            Host.Step();
            frames++;
        }

        for (int i = 0; i < after; i++)
        {
            Host.Step();
        }

        return frames + after;
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A folder in use is left for the system's temp cleaning.
        }
    }

    private sealed class FixedTime : TimeProvider
    {
        private static readonly DateTimeOffset Now = new(2021, 3, 1, 10, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
