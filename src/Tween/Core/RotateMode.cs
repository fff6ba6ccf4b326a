namespace Tween.Core;

/// <summary>How a rotation tween reads its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The angles are a target orientation, reached the shortest way (never more than 180 degrees).</summary>
    Shortest,

    /// <summary>The angles are an amount to turn by, added to the start rotation; any size, 360 and beyond.</summary>
    Add,
}
