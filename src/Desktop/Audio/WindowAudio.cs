using Engine.Logging;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// The sound device. Without one the game runs silent after one warning line: sounds made
/// then are invalid, and playing, pausing and unloading them does nothing.
/// </summary>
internal sealed class WindowAudio : IDisposable
{
    /// <summary>The warning logged once when no sound device opens.</summary>
    public const string NoDeviceMessage = "no sound device; the game runs silent";

    private readonly List<Sound> loaded = [];
    private readonly List<Sound> aliases = [];
    private bool muted;

    private WindowAudio(bool ready, bool muted)
    {
        Ready = ready;
        Muted = muted;
    }

    /// <summary>True while a sound device is open (false without one, and after <see cref="Dispose"/>).</summary>
    public bool Ready { get; private set; }

    /// <summary>All sound off (M, --mute).</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            if (Ready)
            {
                Raylib.SetMasterVolume(value ? 0f : 1f);
            }
        }
    }

    /// <summary>
    /// Starts opening the default device on a worker: a sound system can take longer to answer
    /// than the window takes to open, and neither needs the other. The task gives whether a
    /// device opened; it must be handed to <see cref="Open"/> or <see cref="Abandon"/>.
    /// </summary>
    public static Task<bool> StartDevice() => Task.Run(() =>
    {
        NativeStderr.Silence(Raylib.InitAudioDevice);
        return (bool)Raylib.IsAudioDeviceReady();
    });

    /// <summary>The device <paramref name="device"/> opened; logs one warning when there is none.</summary>
    public static WindowAudio Open(Task<bool> device, bool muted, Log log)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(log);
        bool ready = device.GetAwaiter().GetResult();
        if (!ready)
        {
            log.Warn(NoDeviceMessage);
        }

        return new WindowAudio(ready, muted);
    }

    /// <summary>Closes a device that was started for a window that did not open.</summary>
    public static void Abandon(Task<bool> device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (device.GetAwaiter().GetResult())
        {
            Raylib.CloseAudioDevice();
        }
    }

    /// <summary>Makes a playable sound from a decoded wave; invalid (silent) without a device or for an invalid wave.</summary>
    public Sound Load(Wave wave)
    {
        if (!Ready || !Raylib.IsWaveValid(wave))
        {
            return default;
        }

        var sound = Raylib.LoadSoundFromWave(wave);
        if (Raylib.IsSoundValid(sound))
        {
            loaded.Add(sound);
        }

        return sound;
    }

    /// <summary>Another voice of a loaded sound, so two sources can play the same clip at once.</summary>
    public Sound Alias(Sound source)
    {
        if (!Ready || !Raylib.IsSoundValid(source))
        {
            return default;
        }

        var alias = Raylib.LoadSoundAlias(source);
        aliases.Add(alias);
        return alias;
    }

    /// <summary>Plays from the start, cutting off what the sound was playing.</summary>
    public void Play(Sound sound, float volume)
    {
        if (!Ready || !Raylib.IsSoundValid(sound))
        {
            return;
        }

        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    /// <summary>Changes the volume of a sound, playing or not.</summary>
    public void SetVolume(Sound sound, float volume)
    {
        if (Ready && Raylib.IsSoundValid(sound))
        {
            Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        }
    }

    /// <summary>True while the sound plays (never without a device).</summary>
    public bool IsPlaying(Sound sound) => Ready && Raylib.IsSoundValid(sound) && Raylib.IsSoundPlaying(sound);

    /// <summary>Stops a sound.</summary>
    public void Stop(Sound sound)
    {
        if (Ready && Raylib.IsSoundValid(sound))
        {
            Raylib.StopSound(sound);
        }
    }

    /// <summary>Pauses or resumes a sound with the game.</summary>
    public void SetPaused(Sound sound, bool paused)
    {
        if (!Ready || !Raylib.IsSoundValid(sound))
        {
            return;
        }

        if (paused)
        {
            Raylib.PauseSound(sound);
        }
        else
        {
            Raylib.ResumeSound(sound);
        }
    }

    /// <summary>Frees every sound and closes the device.</summary>
    public void Dispose()
    {
        if (!Ready)
        {
            return;
        }

        // Aliases share their source's samples, so they go first.
        foreach (var alias in aliases)
        {
            Raylib.UnloadSoundAlias(alias);
        }

        aliases.Clear();
        foreach (var sound in loaded)
        {
            Raylib.UnloadSound(sound);
        }

        loaded.Clear();
        Raylib.CloseAudioDevice();

        // Sources that stop after this (the scene going away) must not touch freed sounds.
        Ready = false;
    }
}
