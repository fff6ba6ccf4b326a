namespace Engine.Hosting;

/// <summary>How a headless run is set up.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Fixed frame time in seconds.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Seed of the scene's random source.</summary>
    public int Seed { get; init; } = Core.Scene.DefaultSeed;

    /// <summary>
    /// What the host hands the scene. When null the host makes its own: a fresh temporary data
    /// folder (deleted with the host), no input, and the defaults of <see cref="HostServices"/>.
    /// </summary>
    public HostServices? Services { get; init; }
}
