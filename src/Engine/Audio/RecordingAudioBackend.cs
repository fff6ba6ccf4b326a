namespace Engine.Audio;

/// <summary>
/// The headless backend: plays nothing and keeps every start and stop, with the frame it came in,
/// for tests and headless runs.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Func<int> frame;
    private readonly List<AudioPlay> plays = [];
    private readonly List<(AudioSource Source, int Frame)> stops = [];

    /// <summary>A recorder stamping entries with the frame <paramref name="frame"/> reports.</summary>
    public RecordingAudioBackend(Func<int> frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        this.frame = frame;
    }

    /// <summary>Every start, in order.</summary>
    public IReadOnlyList<AudioPlay> Plays => plays;

    /// <summary>Every stop (explicit, or a sound cut off by the next one on its source), in order.</summary>
    public IReadOnlyList<(AudioSource Source, int Frame)> Stops => stops;

    /// <inheritdoc/>
    public void PlaySound(AudioSource source, AudioClip clip, float volume, bool looping) => plays.Add(new AudioPlay(source, clip, volume, frame()));

    /// <inheritdoc/>
    public void StopSound(AudioSource source) => stops.Add((source, frame()));

    /// <inheritdoc/>
    public void SetVolume(AudioSource source, float volume)
    {
    }

    /// <summary>Forgets everything recorded so far.</summary>
    public void Clear()
    {
        plays.Clear();
        stops.Clear();
    }
}
