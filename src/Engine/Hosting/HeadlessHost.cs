using System.Globalization;
using Engine.Core;
using Engine.Logging;

namespace Engine.Hosting;

/// <summary>
/// Runs a scene without a window: a fixed frame time, the host services it is given (or a
/// temporary data folder of its own), and a log capture. The new scene becomes the current
/// one. The same options and input give the same log, line for line.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly float frameTime;
    private readonly string? ownDataDirectory;

    /// <summary>A host with a new empty scene.</summary>
    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        if (!float.IsFinite(options.FrameTime) || options.FrameTime < 0)
        {
            throw new ArgumentOutOfRangeException(
                nameof(options),
                string.Create(CultureInfo.InvariantCulture, $"The frame time must be zero or more seconds, not {options.FrameTime}."));
        }

        frameTime = options.FrameTime;
        var services = options.Services;
        if (services is null)
        {
            ownDataDirectory = Directory.CreateTempSubdirectory("platechain-").FullName;
            services = new HostServices { DataDirectory = ownDataDirectory };
        }

        Services = services;
        Scene = new Scene(options.Seed);
        services.ApplyTo(Scene);

        Scene.Log.AddSink(Capture);
        Scene.MakeCurrent();
    }

    /// <summary>The scene being run.</summary>
    public Scene Scene { get; }

    /// <summary>What the host handed the scene.</summary>
    public HostServices Services { get; }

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
        DeleteOwnDataDirectory();
    }

    private void DeleteOwnDataDirectory()
    {
        if (ownDataDirectory is null)
        {
            return;
        }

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
