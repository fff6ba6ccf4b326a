using Desktop.Audio;
using Raylib_cs;

namespace Desktop.Settings;

/// <summary>
/// Carries changes of the settings to the window and the sound, each value when it changes
/// (so a command-line override stands until the player changes that very setting), and keeps
/// the window's size and place in them when the window closes.
/// </summary>
internal sealed class SettingsApplier
{
    private readonly GameSettings settings;
    private readonly WindowAudio audio;
    private readonly WindowAudioBackend sound;
    private readonly bool keepWindow;
    private int version;
    private int music;
    private int effects;
    private bool mute;
    private bool fullscreen;
    private int frameCap;
    private bool vsync;

    public SettingsApplier(GameSettings settings, WindowAudio audio, WindowAudioBackend sound, bool keepWindow)
    {
        this.settings = settings;
        this.audio = audio;
        this.sound = sound;
        this.keepWindow = keepWindow;
        version = settings.Version;
        music = settings.MusicVolume;
        effects = settings.EffectsVolume;
        mute = settings.Mute;
        fullscreen = settings.Fullscreen;
        frameCap = settings.FrameCap;
        vsync = settings.VSync;
        ApplyGains();
    }

    /// <summary>Applies what changed since the last call; cheap when nothing did.</summary>
    public void Update()
    {
        if (settings.Version == version)
        {
            return;
        }

        version = settings.Version;

        // Both volumes are read even when the first changed: the gains are set from the pair.
        if (Changed(ref music, settings.MusicVolume) | Changed(ref effects, settings.EffectsVolume))
        {
            ApplyGains();
        }

        if (Changed(ref mute, settings.Mute))
        {
            audio.Muted = mute;
        }

        if (Changed(ref fullscreen, settings.Fullscreen) && IsFullscreen() != fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (Changed(ref frameCap, settings.FrameCap))
        {
            Raylib.SetTargetFPS(frameCap);
        }

        if (Changed(ref vsync, settings.VSync))
        {
            if (vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    /// <summary>
    /// Keeps the window's size and place when it is a plain window whose size the command line
    /// did not give; returns true when that changed the settings.
    /// </summary>
    public bool RememberWindow()
    {
        if (!keepWindow || IsFullscreen())
        {
            return false;
        }

        int before = settings.Version;
        var at = Raylib.GetWindowPosition();
        settings.SetWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ((int)at.X, (int)at.Y));
        return settings.Version != before;
    }

    // Takes the setting's value when it differs from the one last applied.
    private static bool Changed<T>(ref T applied, T now)
        where T : struct, IEquatable<T>
    {
        if (applied.Equals(now))
        {
            return false;
        }

        applied = now;
        return true;
    }

    private void ApplyGains() => sound.SetGains(music / 100f, effects / 100f);

    private static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
}
