using System.Numerics;

/// <summary>A piece of scenery beside the track.</summary>
public sealed record LevelDecoration(DecorationModel Model, Vector3 Position);
