using Desktop.Cli;
using Desktop.Hosting;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;

namespace Desktop.Tests;

/// <summary>
/// The one fixture for running a scene of the executable in the test process: the options'
/// scene on the engine's headless host, with the options' seed, frame time, screen size and
/// input, and a data folder (its own unless one is given).
/// </summary>
internal sealed class HeadlessScene : IDisposable
{
    private readonly TempFolder? ownFolder;

    public HeadlessScene(LaunchOptions options, string? dataDirectory = null, bool empty = false)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (dataDirectory is null)
        {
            ownFolder = new TempFolder();
            dataDirectory = ownFolder.Path;
        }

        Directory.CreateDirectory(dataDirectory);
        var services = new HostServices
        {
            DataDirectory = dataDirectory,
            Input = options.InputFile is null ? null : ScriptedInput.Load(options.InputFile),
            ScreenSize = new(options.Width, options.Height),
        };
        Host = new HeadlessHost(new HeadlessOptions { FrameTime = options.FrameTime ?? 1f / 60f, Seed = options.Seed, Services = services });
        if (!empty)
        {
            try
            {
                SceneCatalog.Build(Host.Scene, options);
            }
            catch
            {
                // A scene the catalog refuses leaves no host and no temporary folder behind.
                Dispose();
                throw;
            }
        }
    }

    /// <summary>A scene by name with every other option at its default.</summary>
    public HeadlessScene(string sceneName)
        : this(new LaunchOptions { SceneName = sceneName, Headless = true })
    {
    }

    public HeadlessHost Host { get; }

    /// <summary>A 540 x 960 scene with nothing in it, for tests that build their own objects.</summary>
    public static HeadlessScene Empty() => new(new LaunchOptions { Headless = true }, empty: true);

    public Scene Scene => Host.Scene;

    /// <summary>Runs the frames and returns the whole log so far, line by line.</summary>
    public IReadOnlyList<string> Run(int frames) => Host.Run(frames);

    public void Dispose()
    {
        Host.Dispose();
        ownFolder?.Dispose();
    }
}
