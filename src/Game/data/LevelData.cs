namespace Nq_DataCenter;

/// <summary>The level part of the save.</summary>
public class LevelData
{
    public int LevelNumber;
}
