using System.Numerics;

/// <summary>A wooden stake standing on the track.</summary>
public sealed record LevelStake(Vector3 Position);
