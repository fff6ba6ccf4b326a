using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.Resources;

namespace Game.Tests;

/// <summary>
/// A headless run with its own data folder and a fixed wall clock. The new scene becomes the
/// loaded one, so every class-level handle of an earlier test reads absent.
/// </summary>
internal sealed class TestGame : IDisposable
{
    public static readonly DateTimeOffset DefaultNow = new(2021, 3, 1, 10, 0, 0, TimeSpan.Zero);

    public static readonly System.Text.Json.JsonSerializerOptions JsonFields = new() { IncludeFields = true };

    private readonly bool ownsDirectory;

    public TestGame(string? dataDirectory = null, string? input = null, float frameTime = 1f / 60f)
    {
        GameStatics.Reset();
        ownsDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Directory.CreateTempSubdirectory("platechain-test-").FullName;
        Host = new HeadlessHost(new HeadlessOptions
        {
            FrameTime = frameTime,
            Services = new HostServices
            {
                DataDirectory = DataDirectory,
                Input = input is null ? null : ScriptedInput.Parse(input),
            },
        });
        Clock = new FixedClock(DefaultNow);
        Scene.WallClock = Clock;
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public MemoryLogSink Log => Host.Capture;

    public FixedClock Clock { get; }

    public string DataDirectory { get; }

    public string SavePath => DataDirectory + "/BaseDataJson.Json";

    public ResourceRegistry Resources => (ResourceRegistry)Scene.Resources;

    /// <summary>A level template "LEVEL" + n with one child, so copies are recognisable.</summary>
    public static GameObject Level(int n)
    {
        var level = new GameObject("LEVEL" + n);
        new GameObject("Track" + n).Transform.SetParent(level.Transform, worldPositionStays: false);
        return level;
    }

    /// <summary>Registers templates LEVEL1 .. LEVELcount.</summary>
    public TestGame WithLevels(int count, Func<int, GameObject>? build = null)
    {
        for (int n = 1; n <= count; n++)
        {
            Resources.Register("LEVEL" + n, (build ?? Level)(n));
        }

        return this;
    }

    /// <summary>Builds the real permanent game scene; no frame has run yet.</summary>
    public LevelController BuildGame(int? level = null)
    {
        GameScene.Build(Scene, new GameOptions { Level = level });
        return Scene.FindFirst<LevelController>()!;
    }

    public void Frames(int count) => Host.Run(count);

    /// <summary>Runs frames until the condition holds, at most <paramref name="limit"/>.</summary>
    public void FramesUntil(Func<bool> done, int limit = 20)
    {
        for (int i = 0; i < limit && !done(); i++)
        {
            Host.Step();
        }

        Assert.True(done(), "condition not reached within " + limit + " frames");
    }

    /// <summary>The save file as it is on disk, parsed.</summary>
    public Nq_DataCenter.DataModel ReadSave() =>
        System.Text.Json.JsonSerializer.Deserialize<Nq_DataCenter.DataModel>(File.ReadAllText(SavePath), JsonFields)!;

    public IReadOnlyList<string> Messages(LogLevel level) => Log.Messages(level);

    public void Dispose()
    {
        Host.Dispose();
        if (ownsDirectory)
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
    }
}
