using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// One player of sounds: a clip, a volume and a loop flag. <see cref="Play"/> starts the clip from
/// its beginning, cutting off whatever this source was playing; <see cref="Stop"/> ends it; so
/// does disabling the source. A sound plays in real time (the time scale does not stretch it) and
/// counts as playing until stopped or, for a clip of known length that does not loop, until its
/// length has passed.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;

    [NotCopied]
    private AudioClip? playing;

    [NotCopied]
    private bool playingLoop;

    [NotCopied]
    private double startedAt;

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Loudness in [0, 1]; a change reaches the sound playing now.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (IsPlaying)
            {
                Backend?.SetVolume(this, volume);
            }
        }
    }

    /// <summary>Whether a started clip repeats until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>The clip playing now, or null.</summary>
    public AudioClip? PlayingClip => IsPlaying ? playing : null;

    /// <summary>True while a started sound is still playing.</summary>
    public bool IsPlaying
    {
        get
        {
            if (playing is null || Scene is null)
            {
                return false;
            }

            return playingLoop || playing.Length <= 0f || Scene.Time.UnscaledTime - startedAt < playing.Length;
        }
    }

    private IAudioBackend? Backend => Scene is null ? null : Scene.Audio.Backend;

    /// <summary>
    /// Starts <see cref="Clip"/> from the beginning at <see cref="Volume"/>, cutting off the sound
    /// this source plays. Without a clip nothing happens; a disabled source logs a warning.
    /// </summary>
    public void Play()
    {
        var clip = Clip;
        if (clip is null || Scene is null)
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Scene.Log.Warn($"Cannot play a disabled audio source \"{Name}\".");
            return;
        }

        var backend = Backend!;
        if (IsPlaying)
        {
            backend.StopSound(this);
        }

        playing = clip;
        playingLoop = Loop;
        startedAt = Scene.Time.UnscaledTime;
        backend.PlaySound(this, clip, volume, Loop);
    }

    /// <summary>Stops the sound playing now (nothing when none plays).</summary>
    public void Stop()
    {
        if (IsPlaying)
        {
            Backend?.StopSound(this);
        }

        playing = null;
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Stop();
}
