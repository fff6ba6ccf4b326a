using System.Collections.Immutable;

/// <summary>What reading one level file gave: the level when it has no problems, and the problem lines.</summary>
/// <param name="Level">The level, or null when <paramref name="Problems"/> is not empty.</param>
/// <param name="Problems">One line per problem, each naming the file and the field.</param>
public sealed record LevelReadResult(LevelDescription? Level, ImmutableArray<string> Problems)
{
    /// <summary>True when the file gave a level and no problem.</summary>
    public bool IsValid => Level is not null && Problems.IsEmpty;
}
