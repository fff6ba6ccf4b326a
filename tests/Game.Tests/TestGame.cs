using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.Resources;
using Engine.UI;

namespace Game.Tests;

/// <summary>
/// The one fixture of the game tests: a headless run at a fixed frame time, with its own data
/// folder, a fixed wall clock, optional scripted input and screen size, and the game's
/// class-level state reset before and after. The new scene becomes the loaded one, so every
/// class-level handle of an earlier test reads absent.
/// </summary>
internal sealed class TestGame : IDisposable
{
    /// <summary>The default frame time: 0.5 s is 30 frames.</summary>
    public const float Dt = 1f / 60f;

    public static readonly DateTimeOffset DefaultNow = new(2021, 3, 1, 10, 0, 0, TimeSpan.Zero);

    public static readonly System.Text.Json.JsonSerializerOptions JsonFields = new() { IncludeFields = true };

    private readonly bool ownsDirectory;
    private Transform? canvas;

    /// <param name="dataDirectory">A folder to run in (kept afterwards), or null for a fresh one deleted at the end.</param>
    /// <param name="input">An input script, one event per line ("3 down 10 10", "5 key B").</param>
    /// <param name="frameTime">Seconds per frame.</param>
    /// <param name="screen">Screen size in pixels; 540 x 960 by default.</param>
    public TestGame(string? dataDirectory = null, string? input = null, float frameTime = Dt, Vector2? screen = null)
    {
        GameStatics.Reset();

        // Component tests press the developer keys; a built game scene takes them from its options.
        DeveloperKeys.Enabled = true;
        ownsDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Directory.CreateTempSubdirectory("platechain-test-").FullName;
        FrameTime = frameTime;
        Clock = new FixedClock(DefaultNow);
        Host = new HeadlessHost(new HeadlessOptions
        {
            FrameTime = frameTime,
            Services = new HostServices
            {
                DataDirectory = DataDirectory,
                Input = input is null ? null : ScriptedInput.Parse(input),
                Clock = Clock,
                ScreenSize = screen ?? new Vector2(540, 960),
            },
        });
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public MemoryLogSink Log => Host.Capture;

    public FixedClock Clock { get; }

    public string DataDirectory { get; }

    public float FrameTime { get; }

    public string SavePath => DataDirectory + "/BaseDataJson.Json";

    public ResourceRegistry Resources => (ResourceRegistry)Scene.Resources;

    /// <summary>A root object "Canvas" that <see cref="Rect"/> places rectangles under; made on first use.</summary>
    public Transform Canvas => canvas ??= Scene.CreateObject("Canvas").Transform;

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

    /// <summary>
    /// Builds the spine of the game scene (no interface, no level files; a bare LEVEL1 when the
    /// test registered none), for tests that hang in their own pieces; no frame has run yet.
    /// </summary>
    public LevelController BuildGame(int? level = null)
    {
        if (Resources.Load("LEVEL1") is null)
        {
            Resources.Register("LEVEL1", Level(1));
        }

        GameScene.Build(Scene, new GameOptions { Level = level, CoreOnly = true, DeveloperKeys = true });
        return Scene.FindFirst<LevelController>()!;
    }

    /// <summary>A root object at a world position.</summary>
    public Transform At(string name, float x, float y, float z)
    {
        var t = Scene.CreateObject(name).Transform;
        t.Position = new Vector3(x, y, z);
        return t;
    }

    /// <summary>A UI rectangle under <see cref="Canvas"/>, at a local height, active or not.</summary>
    public RectTransform Rect(string name = "rect", bool active = true, float localY = 0)
    {
        var go = Scene.CreateObject(name, Canvas);
        go.Transform.LocalPosition = new Vector3(0, localY, 0);
        go.SetActive(active);
        return go.AddComponent<RectTransform>();
    }

    public void Frames(int count = 1) => Host.Run(count);

    /// <summary>Runs whole frames adding up to the given game seconds (at time scale 1).</summary>
    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / FrameTime));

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
        GameStatics.Reset();
        if (ownsDirectory)
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
    }
}
