/// <summary>How one headless play of a level by the built-in player ended.</summary>
/// <param name="Level">The level number.</param>
/// <param name="Skill">The player's skill, 0 to 1.</param>
/// <param name="Seed">The scene's seed.</param>
/// <param name="Won">True when the finish was reached (the win panel came).</param>
/// <param name="Plates">Plates in the chain at the finish; 0 for a lost run.</param>
/// <param name="MaxPlates">The kinds in the level's order list: the most plates it gives.</param>
/// <param name="Crashes">Stakes hit.</param>
/// <param name="Seconds">Game seconds from the start tap to the result.</param>
public sealed record TrialResult(int Level, float Skill, int Seed, bool Won, int Plates, int MaxPlates, int Crashes, float Seconds)
{
    /// <summary>The stars the result earns.</summary>
    public int Stars => StarRating.For(Plates, MaxPlates, Won);
}
