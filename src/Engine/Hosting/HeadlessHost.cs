using Engine.Core;
using Engine.Logging;

namespace Engine.Hosting;

/// <summary>
/// Runs a scene without a window: a fixed frame time, scripted input, a log capture and a
/// data directory of its own. The same options and input give the same log, line for line.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly float frameTime;
    private readonly string? ownDataDirectory;

    /// <summary>A host with a new empty scene.</summary>
    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        frameTime = options.FrameTime;
        if (options.DataDirectory is null)
        {
            ownDataDirectory = Directory.CreateTempSubdirectory("platechain-").FullName;
        }

        Scene = new Scene(options.Seed)
        {
            InputSource = options.Input,
            ScreenSize = options.ScreenSize,
            DataDirectory = options.DataDirectory ?? ownDataDirectory!,
        };
        Scene.Log.AddSink(Capture);
    }

    /// <summary>The scene being run.</summary>
    public Scene Scene { get; }

    /// <summary>Every log entry of the run.</summary>
    public MemoryLogSink Capture { get; } = new();

    /// <summary>Runs one frame.</summary>
    public void Step() => Scene.RunFrame(frameTime);

    /// <summary>Runs <paramref name="frames"/> frames and returns the log so far.</summary>
    public IReadOnlyList<string> Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Scene.RunFrame(frameTime);
        }

        return Capture.Lines;
    }

    /// <summary>Destroys the scene's objects and deletes the temporary data directory the host made (a given one stays).</summary>
    public void Dispose()
    {
        Scene.Dispose();
        if (ownDataDirectory is not null)
        {
            try
            {
                Directory.Delete(ownDataDirectory, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file still held open elsewhere leaves the folder to the system's temp cleanup.
            }
        }
    }
}
