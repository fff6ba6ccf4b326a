using Engine.Input;

namespace Engine.Hosting;

/// <summary>How a headless run is set up.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Fixed frame time in seconds.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Seed of the scene's random source.</summary>
    public int Seed { get; init; } = Core.Scene.DefaultSeed;

    /// <summary>Scripted input, or none.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Data directory of the run; when null, a fresh temporary folder deleted with the host.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Virtual screen size in pixels.</summary>
    public System.Numerics.Vector2 ScreenSize { get; init; } = new(540, 960);
}
