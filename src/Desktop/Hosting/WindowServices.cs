using Desktop.Audio;

namespace Desktop.Hosting;

/// <summary>What the window offers the desktop's own scenes.</summary>
internal sealed class WindowServices
{
    public WindowServices(WindowAudioBackend sound) => Sound = sound;

    /// <summary>Where the scene's sound sources play; generated clips hand their WAV data to it.</summary>
    public WindowAudioBackend Sound { get; }

    /// <summary>What the scene does before the player quits from the pause screen (the game saves).</summary>
    public Action? BeforeQuit { get; set; }
}
