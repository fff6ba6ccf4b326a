namespace Engine.Input;

/// <summary>The stick axes the game reads, each from -1 to 1.</summary>
public enum PadAxis
{
    /// <summary>The left stick sideways: -1 full left, 1 full right.</summary>
    LeftX,

    /// <summary>The left stick up and down: -1 full up, 1 full down (as pads report it).</summary>
    LeftY,
}
