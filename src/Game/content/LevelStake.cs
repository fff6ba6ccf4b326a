using System.Numerics;

/// <summary>A wooden stake standing on the track.</summary>
public readonly record struct LevelStake(Vector3 Position);
