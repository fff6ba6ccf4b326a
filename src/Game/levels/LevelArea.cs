using System.Numerics;

/// <summary>A colour area: the kind it gives the front plate, its centre and its size.</summary>
/// <param name="Type">The kind the front plate wants after driving in.</param>
/// <param name="Position">Centre of the area on the track.</param>
/// <param name="Size">Width along x and depth along z.</param>
public sealed record LevelArea(FruitType Type, Vector3 Position, Vector2 Size);
