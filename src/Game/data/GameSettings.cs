/// <summary>
/// What the player chose and the game remembers across launches (kept in "Settings.json"):
/// sound, window and frame pace. Every setter keeps its value in range, and a change counts up
/// <see cref="Version"/>, so a host sees changes by comparing one number each frame.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The settings file's name inside the data folder.</summary>
    public const string FileName = "Settings.json";

    /// <summary>The volumes go in steps of this many per cent.</summary>
    public const int VolumeStep = 10;

    /// <summary>The frame caps offered; 0 is none.</summary>
    public static IReadOnlyList<int> FrameCaps => [30, 60, 120, 0];

    private static ReadOnlySpan<int> Caps => [30, 60, 120, 0];

    /// <summary>The default window size (the game's portrait shape).</summary>
    public const int DefaultWidth = 540;

    /// <summary>The default window height.</summary>
    public const int DefaultHeight = 960;

    /// <summary>The smallest and the largest window side.</summary>
    public const int MinSide = 16;

    /// <summary>The largest window side.</summary>
    public const int MaxSide = 16384;

    private int music = 100;
    private int effects = 100;
    private bool mute;
    private bool fullscreen;
    private int frameCap = 60;
    private bool vsync = true;

    /// <summary>Counts every change of a value.</summary>
    public int Version { get; private set; }

    /// <summary>Music volume in per cent, 0 to 100 in steps of 10.</summary>
    public int MusicVolume { get => music; set => Set(ref music, SnapVolume(value)); }

    /// <summary>Effects volume in per cent, 0 to 100 in steps of 10.</summary>
    public int EffectsVolume { get => effects; set => Set(ref effects, SnapVolume(value)); }

    /// <summary>All sound off.</summary>
    public bool Mute { get => mute; set => Set(ref mute, value); }

    /// <summary>Borderless full screen instead of a window.</summary>
    public bool Fullscreen { get => fullscreen; set => Set(ref fullscreen, value); }

    /// <summary>Frames per second at most, one of <see cref="FrameCaps"/> (0 for none).</summary>
    public int FrameCap { get => frameCap; set => Set(ref frameCap, IsFrameCap(value) ? value : 60); }

    /// <summary>Wait for the screen's refresh.</summary>
    public bool VSync { get => vsync; set => Set(ref vsync, value); }

    /// <summary>The window's size when it last closed.</summary>
    public int WindowWidth { get; private set; } = DefaultWidth;

    /// <summary>The window's height when it last closed.</summary>
    public int WindowHeight { get; private set; } = DefaultHeight;

    /// <summary>The window's top-left corner on the desktop when it last closed, or null to let the system place it.</summary>
    public (int X, int Y)? WindowPosition { get; private set; }

    /// <summary>True for a volume the settings take.</summary>
    public static bool IsVolume(int value) => value is >= 0 and <= 100 && value % VolumeStep == 0;

    /// <summary>True for a frame cap the settings take.</summary>
    public static bool IsFrameCap(int value) => Caps.IndexOf(value) >= 0;

    /// <summary>True for a window side the settings take.</summary>
    public static bool IsSide(int value) => value is >= MinSide and <= MaxSide;

    /// <summary>Remembers the window's place; a size out of range is left as it was.</summary>
    public void SetWindow(int width, int height, (int X, int Y)? position)
    {
        if (IsSide(width) && IsSide(height) && (width, height) != (WindowWidth, WindowHeight))
        {
            WindowWidth = width;
            WindowHeight = height;
            Version++;
        }

        if (position != WindowPosition)
        {
            WindowPosition = position;
            Version++;
        }
    }

    /// <summary>The next frame cap of the list after the current one, round to the first.</summary>
    public void NextFrameCap(int step)
    {
        int i = Caps.IndexOf(frameCap);
        FrameCap = Caps[((i + step) % Caps.Length + Caps.Length) % Caps.Length];
    }

    // A value between the steps goes to the nearest step, one beyond the ends to the end.
    private static int SnapVolume(int value) => Math.Clamp((int)Math.Round(value / (double)VolumeStep, MidpointRounding.AwayFromZero) * VolumeStep, 0, 100);

    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            Version++;
        }
    }
}
