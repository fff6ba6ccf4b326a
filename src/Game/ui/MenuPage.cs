/// <summary>The pages of the pause menu.</summary>
public enum MenuPage
{
    /// <summary>Resume, restart, levels, settings, quit, and the key help.</summary>
    Main,

    /// <summary>Volumes, mute, full screen, frame cap and vsync.</summary>
    Settings,

    /// <summary>The level grid.</summary>
    Levels,
}
