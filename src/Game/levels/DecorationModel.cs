/// <summary>The scenery a level file may place.</summary>
public enum DecorationModel
{
    Tree,
    Bush,
    Rock,
    Fence,
    Flag,
}
