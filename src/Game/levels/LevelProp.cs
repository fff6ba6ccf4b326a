using System.Numerics;

/// <summary>A fruit or wrong-food prop: its kind and where its fruit stands.</summary>
public sealed record LevelProp(FruitType Type, Vector3 Position);
