using Nq_DataCenter;

/// <summary>
/// The level grid's results from the records file of the scene in play, looked up when the grid
/// is drawn: the file belongs to the data directory, which the scene only knows once it runs.
/// </summary>
public sealed class SavedLevelResults : ILevelResults
{
    /// <summary>An instance (it holds nothing, so any will do).</summary>
    public static SavedLevelResults Instance => new();

    /// <inheritdoc/>
    public LevelRecord? Best(int level) => LevelRecords.Current.Best(level);
}
