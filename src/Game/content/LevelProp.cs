using System.Numerics;

/// <summary>A fruit or wrong-food prop: its kind and where its fruit stands.</summary>
public readonly record struct LevelProp(FruitType Type, Vector3 Position);
