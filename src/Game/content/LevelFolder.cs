using System.Collections.Immutable;

/// <summary>The levels of one folder by number, and every problem found in it.</summary>
public sealed record LevelFolder(ImmutableSortedDictionary<int, LevelDescription> Levels, ImmutableArray<string> Problems);
