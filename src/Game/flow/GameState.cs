/// <summary>The game's state; only <see cref="Normal"/> is ever assigned, at every level refresh.</summary>
public enum GameState
{
    BeforeStart = 0,
    Normal = 1,
    Win = 2,
    lost = 3,
}
