/// <summary>Results of a game that keeps none: every level reads as never finished.</summary>
public sealed class NoLevelResults : ILevelResults
{
    /// <summary>The one instance.</summary>
    public static NoLevelResults Instance { get; } = new();

    /// <inheritdoc/>
    public LevelResult? Best(int level) => null;
}
