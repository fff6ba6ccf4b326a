using Desktop.Hosting;
using Engine.Audio;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// The engine's sound sources played through the sound device. A clip's WAV data comes from
/// bytes a desktop scene handed over (<see cref="Provide"/>) or from its file in the assets
/// folder, loaded once through <see cref="AssetLoader"/>, which sets its length from the decoded
/// wave. Each source gets its own voice of the
/// clip, so two sources can play one clip at once while a source cuts itself off. Every call
/// also reaches the scene's recorder, so the log of plays looks the same as headless.
/// Without a device the clips still load (lengths are right) and nothing sounds.
/// </summary>
internal sealed class WindowAudioBackend : IAudioBackend
{
    private readonly WindowAudio audio;
    private readonly IAudioBackend recorder;
    private readonly string assetsFolder;
    private readonly Action<string> warn;
    private readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> voiceList = [];
    private bool paused;
    private float musicGain = 1f;
    private float effectsGain = 1f;

    public WindowAudioBackend(WindowAudio audio, IAudioBackend recorder, string assetsFolder, Action<string> warn)
    {
        this.audio = audio;
        this.recorder = recorder;
        this.assetsFolder = assetsFolder;
        this.warn = warn;
    }

    /// <summary>Gives a clip its WAV file bytes (generated sounds have no file).</summary>
    public void Provide(AudioClip clip, byte[] wav)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(wav);
        // Decoded at once, so the clip's length is known before it first plays.
        clips[clip] = Load(clip, AssetLoader.DecodeWave(clip, wav));
    }

    public void PlaySound(AudioSource source, AudioClip clip, float volume, bool looping)
    {
        recorder.PlaySound(source, clip, volume, looping);
        var voice = VoiceFor(source, clip);
        voice.Looping = looping;
        voice.Volume = volume;
        voice.Started = true;
        audio.Play(voice.Sound, volume * Gain(voice));
        if (paused)
        {
            audio.SetPaused(voice.Sound, true);
        }
    }

    public void StopSound(AudioSource source)
    {
        recorder.StopSound(source);
        if (voices.TryGetValue(source, out var voice))
        {
            voice.Started = false;
            audio.Stop(voice.Sound);
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        recorder.SetVolume(source, volume);
        if (voices.TryGetValue(source, out var voice))
        {
            voice.Volume = volume;
            audio.SetVolume(voice.Sound, volume * Gain(voice));
        }
    }

    /// <summary>Restarts looping sounds that came to their end; the host calls it once per frame.</summary>
    public void Update()
    {
        if (paused || !audio.Ready)
        {
            return;
        }

        foreach (var voice in voiceList)
        {
            if (voice.Started && voice.Looping && !audio.IsPlaying(voice.Sound))
            {
                audio.Play(voice.Sound, voice.Volume * Gain(voice));
            }
        }
    }

    /// <summary>Pauses or resumes every voice with the game.</summary>
    /// <summary>The player's music and effects volumes (0 to 1), on top of each source's own.</summary>
    public void SetGains(float music, float effects)
    {
        musicGain = music;
        effectsGain = effects;
        foreach (var voice in voiceList)
        {
            audio.SetVolume(voice.Sound, voice.Volume * Gain(voice));
        }
    }

    // The tune is music; every other source plays effects.
    private float Gain(Voice voice) => voice.Music ? musicGain : effectsGain;

    public void SetPaused(bool value)
    {
        paused = value;
        foreach (var voice in voiceList)
        {
            if (voice.Started)
            {
                audio.SetPaused(voice.Sound, value);
            }
        }
    }

    private Voice VoiceFor(AudioSource source, AudioClip clip)
    {
        if (voices.TryGetValue(source, out var voice) && ReferenceEquals(voice.Clip, clip))
        {
            return voice;
        }

        if (voice is null)
        {
            voice = new Voice { Music = source.GameObject.GetComponent<BackgroundTune>() is not null };
            voices.Add(source, voice);
            voiceList.Add(voice);
        }
        else
        {
            audio.Stop(voice.Sound);
        }

        // The alias stays with the audio device until it closes; a source changes clips rarely.
        voice.Clip = clip;
        voice.Sound = audio.Alias(SoundOf(clip));
        return voice;
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        sound = Load(clip, AssetLoader.LoadWave(clip, assetsFolder, warn));
        clips.Add(clip, sound);
        return sound;
    }

    // Null: there was no data to decode, which the loader has already said if it matters.
    private Sound Load(AudioClip clip, Wave? decoded)
    {
        if (decoded is not Wave wave)
        {
            return default;
        }

        var sound = audio.Load(wave);
        Raylib.UnloadWave(wave);
        if (audio.Ready && !Raylib.IsSoundValid(sound))
        {
            warn($"sound \"{clip.Name}\" is not a WAV file the device can play; it stays silent");
        }

        return sound;
    }

    private sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Sound;
        public float Volume;
        public bool Looping;
        public bool Started;
        public bool Music;
    }
}
