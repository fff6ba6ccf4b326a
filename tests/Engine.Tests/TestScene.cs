using Engine.Core;
using Engine.Logging;

namespace Engine.Tests;

/// <summary>
/// A scene with a log capture, stepped at a fixed 1/60 s. <see cref="HookRecorder"/> components
/// write their hooks to the log, so <see cref="Hooks"/> reads as "frame name.Hook" lines.
/// </summary>
internal sealed class TestScene : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public TestScene(int seed = 1)
    {
        Scene = new Scene(seed);
        Scene.Log.AddSink(Log);
    }

    public Scene Scene { get; }

    public MemoryLogSink Log { get; }  = new();

    /// <summary>Info lines as "frame message", in order.</summary>
    public List<string> Hooks => Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => $"{e.Frame} {e.Message}").ToList();

    public IReadOnlyList<string> Errors => Log.Messages(LogLevel.Error);

    public GameObject Create(string name, Transform? parent = null) => Scene.CreateObject(name, parent);

    /// <summary>An object named <paramref name="name"/> holding a recorder of the same name.</summary>
    public HookRecorder Recorder(string name, Transform? parent = null) => Create(name, parent).AddComponent<HookRecorder>();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Scene.RunFrame(FrameTime);
        }
    }

    /// <summary>Forgets what was logged so far.</summary>
    public void ClearLog() => Log.Clear();

    public void Dispose() => Scene.Dispose();
}
