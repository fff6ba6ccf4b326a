namespace Engine.Audio;

/// <summary>
/// Where sources send their sound: the recording backend headless, the host's device in a window.
/// Each source plays one sound at a time; the source stops the old one before it plays a new one.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> from its beginning on <paramref name="source"/>.</summary>
    void PlaySound(AudioSource source, AudioClip clip, float volume, bool looping);

    /// <summary>Stops what <paramref name="source"/> plays.</summary>
    void StopSound(AudioSource source);

    /// <summary>Changes the volume of what <paramref name="source"/> plays now.</summary>
    void SetVolume(AudioSource source, float volume);
}
