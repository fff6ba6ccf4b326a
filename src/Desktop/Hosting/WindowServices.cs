using Desktop.Audio;
using Desktop.Rendering;

namespace Desktop.Hosting;

/// <summary>What the window offers the desktop's own scenes: the sound device and the font.</summary>
internal sealed class WindowServices
{
    private readonly List<Action<bool>> pauseListeners = [];

    public WindowServices(WindowAudio audio, FontAtlas font)
    {
        Audio = audio;
        Font = font;
    }

    public WindowAudio Audio { get; }

    public FontAtlas Font { get; }

    /// <summary>Called with true when the game pauses and false when it resumes.</summary>
    public void OnPause(Action<bool> listener) => pauseListeners.Add(listener);

    internal void SetPaused(bool paused)
    {
        foreach (var listener in pauseListeners)
        {
            listener(paused);
        }
    }
}
