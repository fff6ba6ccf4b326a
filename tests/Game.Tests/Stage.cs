/*
 * Runs a headless host for one test in a temporary data folder of its own. A test places objects
 * with At, advances time with Frames and reads the captured log through Messages. The reset
 * touches static state shared by the whole process, so two stages must not be in use at once.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;

namespace Game.Tests;

/// <summary>A headless scene at 1/60 s per frame, with the game's class-level state reset.</summary>
internal sealed class Stage : IDisposable
{
    private readonly string dataDirectory;

    public Stage(string? input = null, Vector2? screen = null)
    {
        GameStatics.Reset();
        dataDirectory = Directory.CreateTempSubdirectory("platechain-follow-").FullName;
        Host = new HeadlessHost(new HeadlessOptions
        {
            Services = new HostServices
            {
                DataDirectory = dataDirectory,
                Input = input is null ? null : ScriptedInput.Parse(input),
                ScreenSize = screen ?? new Vector2(540, 960),
            },
        });
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public MemoryLogSink Log => Host.Capture;

    public IReadOnlyList<string> Messages(LogLevel level) => Log.Messages(level);

    public void Frames(int count = 1) => Host.Run(count);

    /// <summary>A root object at a world position.</summary>
    public Transform At(string name, float x, float y, float z)
    {
        var t = Scene.CreateObject(name).Transform;
        t.Position = new Vector3(x, y, z);
        return t;
    }

    public void Dispose()
    {
        // The host goes first, before the folder it was given is deleted; the reset follows it, so
        // static state changed during teardown is cleared too.
        Host.Dispose();
        GameStatics.Reset();
        Directory.Delete(dataDirectory, recursive: true);
    }
}
