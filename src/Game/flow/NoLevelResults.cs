using Nq_DataCenter;

/// <summary>Results of a game that keeps none: every level reads as never finished.</summary>
public sealed class NoLevelResults : ILevelResults
{
    /// <summary>An instance (it holds nothing, so any will do).</summary>
    public static NoLevelResults Instance => new();

    /// <inheritdoc/>
    public LevelRecord? Best(int level) => null;
}
