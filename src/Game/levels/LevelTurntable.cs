using System.Collections.Immutable;
using System.Numerics;

/// <summary>
/// A turning disc. Its props are children of the disc and turn with it, so their positions are
/// offsets from the disc's centre, as they stand before it starts turning.
/// </summary>
public sealed record LevelTurntable(Vector3 Position, float Radius, ImmutableArray<LevelProp> Props);
