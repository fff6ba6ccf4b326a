using Nq_DataCenter;

/// <summary>The best result of each level played, for the level grid; the records file answers it.</summary>
public interface ILevelResults
{
    /// <summary>The best finish of <paramref name="level"/>, or null when it was never finished.</summary>
    LevelRecord? Best(int level);
}
