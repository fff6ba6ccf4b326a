using Engine.Core;

/// <summary>A multicast callback taking one transform: the other side of a trigger contact.</summary>
public delegate void TransformEvent(Transform other);
