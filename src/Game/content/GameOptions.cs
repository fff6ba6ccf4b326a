/// <summary>What the command line tells the game scene.</summary>
public sealed class GameOptions
{
    /// <summary>First level number, or null for the scene's own default.</summary>
    public int? Level { get; init; }

    /// <summary>A built-in player steers and presses the buttons.</summary>
    public bool Autoplay { get; init; }

    /// <summary>A level file to play as the hand-placed test level.</summary>
    public string? TestLevelFile { get; init; }
}
