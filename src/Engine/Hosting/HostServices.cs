using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// Everything a host supplies to the scene it runs, in one record: where the player's files
/// go, where input comes from, the wall clock, the screen, the font and the sound device. A
/// headless run and a window run differ only in these values.
/// </summary>
public sealed record HostServices
{
    /// <summary>The folder for the save file and other per-user files. Required.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Where pointer and key events come from, or null for none.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>The wall clock, for the few things that record real dates (the last-play time).</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The screen size in pixels (the virtual screen when headless).</summary>
    public Vector2 ScreenSize { get; init; } = new(540, 960);

    /// <summary>Character sizes for text layout, or null for the headless monospace metrics.</summary>
    public IFontMetrics? FontMetrics { get; init; }

    /// <summary>The sound device, or null for the scene's own recording backend.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>
    /// Hands these services to <paramref name="scene"/>. Hosts do this before the scene gets its
    /// objects, so every creation hook already sees them. Throws <see cref="ArgumentException"/>
    /// naming the value that cannot be used.
    /// </summary>
    public void ApplyTo(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (string.IsNullOrWhiteSpace(DataDirectory))
        {
            throw new ArgumentException("The host services need a data directory (DataDirectory is empty).", nameof(scene));
        }

        if (!(ScreenSize.X > 0 && ScreenSize.Y > 0 && float.IsFinite(ScreenSize.X) && float.IsFinite(ScreenSize.Y)))
        {
            throw new ArgumentException(
                string.Create(CultureInfo.InvariantCulture, $"The host services' screen size must be positive pixels, not {ScreenSize.X}x{ScreenSize.Y}."),
                nameof(scene));
        }

        ArgumentNullException.ThrowIfNull(Clock, nameof(Clock));
        scene.DataDirectory = DataDirectory;
        scene.InputSource = Input;
        scene.WallClock = Clock;
        scene.ScreenSize = ScreenSize;
        var sound = scene.Audio;
        sound.Backend = Audio ?? sound.Recording;
        scene.UI.FontMetrics = FontMetrics ?? MonospaceFontMetrics.Instance;
    }
}
