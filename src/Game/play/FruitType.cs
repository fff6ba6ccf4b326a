/// <summary>The fruit kind of a prop or of a plate's wish. Only the first four are wishes a plate can hold.</summary>
public enum FruitType
{
    WaterMelon = 0,
    Lemon = 1,
    Kiwi = 2,
    DragonFruit = 3,
    Shit = 4,
    Worm = 5,
}
