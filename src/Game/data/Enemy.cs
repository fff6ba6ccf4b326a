namespace Nq_DataCenter;

/// <summary>An enemy record of the save.</summary>
public class Enemy
{
    public int Health;
    public string? Name = "Monster";

    public Enemy()
    {
    }

    public Enemy(int _Health, string _Name)
    {
        Health = _Health;
        Name = _Name;
    }
}
