using System.Numerics;

/// <summary>The finish line: where it stands and how many end positions it offers the plates.</summary>
public sealed record LevelFinish(Vector3 Position, int EndPositions)
{
    /// <summary>End positions when a file gives none: the most plates a level can make.</summary>
    public const int DefaultEndPositions = PlateCTR.PoolSize;
}
