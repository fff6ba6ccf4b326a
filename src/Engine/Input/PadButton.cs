namespace Engine.Input;

/// <summary>The buttons of a game pad the game reads, by their place on an Xbox-style pad.</summary>
public enum PadButton
{
    /// <summary>No button.</summary>
    None = 0,

    /// <summary>The lower face button (A; cross on other pads).</summary>
    A,

    /// <summary>The right face button (B; circle).</summary>
    B,

    /// <summary>The left face button (X; square).</summary>
    X,

    /// <summary>The upper face button (Y; triangle).</summary>
    Y,

    /// <summary>The start (menu) button.</summary>
    Start,

    /// <summary>The back (view, select) button.</summary>
    Back,

    /// <summary>The pad's left.</summary>
    Left,

    /// <summary>The pad's right.</summary>
    Right,

    /// <summary>The pad's up.</summary>
    Up,

    /// <summary>The pad's down.</summary>
    Down,
}
