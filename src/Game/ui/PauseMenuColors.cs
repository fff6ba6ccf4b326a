using Engine.Rendering;

/// <summary>The colours of the pause menu.</summary>
public static class PauseMenuColors
{
    /// <summary>An item's face.</summary>
    public static readonly Color Card = new(1f, 0.98f, 0.94f, 0.95f);

    /// <summary>A locked level's face.</summary>
    public static readonly Color Locked = new(0.6f, 0.6f, 0.62f, 0.8f);

    /// <summary>The words.</summary>
    public static readonly Color Ink = new(0.18f, 0.14f, 0.12f);
}
