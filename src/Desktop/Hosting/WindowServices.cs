using Desktop.Audio;
using Desktop.Rendering;

namespace Desktop.Hosting;

/// <summary>What the window offers the desktop's own scenes: the sound backend and the font.</summary>
internal sealed class WindowServices
{
    public WindowServices(WindowAudioBackend sound, FontAtlas font)
    {
        Sound = sound;
        Font = font;
    }

    /// <summary>Where the scene's sound sources play; generated clips hand their WAV data to it.</summary>
    public WindowAudioBackend Sound { get; }

    public FontAtlas Font { get; }
}
