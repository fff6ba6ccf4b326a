using System.Numerics;

/// <summary>A piece of scenery beside the track.</summary>
public readonly record struct LevelDecoration(DecorationModel Model, Vector3 Position);
