using System.Collections.Immutable;

/// <summary>The per-level values of the level's settings and its runner.</summary>
/// <param name="Title">The author's title, or null.</param>
/// <param name="LeftPositive">Smallest world x the head may be steered to.</param>
/// <param name="RightPositive">Largest world x the head may be steered to.</param>
/// <param name="CurrentLevel">The level's kind (backdrop).</param>
/// <param name="SpeedForward">The runner's forward speed factor.</param>
/// <param name="OrderList">The kind each plate wants, first plate first.</param>
/// <param name="Theme">The look the level is played in.</param>
public sealed record LevelSettings(
    string? Title,
    float LeftPositive,
    float RightPositive,
    LevelType CurrentLevel,
    float SpeedForward,
    ImmutableArray<FruitType> OrderList,
    LevelTheme Theme = LevelTheme.Day)
{
    /// <summary>The runner's speed when a file gives none.</summary>
    public const float DefaultSpeedForward = 0.04f;

    /// <summary>The fastest speed factor a level may set.</summary>
    public const float MaxSpeedForward = 0.2f;

    /// <summary>World units a second that one unit of speed factor is worth.</summary>
    public const float UnitsPerSecondPerSpeed = 160f;

    /// <summary>The theme of a level whose file names none: daylight for the first kind, dusk for the second.</summary>
    public static LevelTheme DefaultTheme(LevelType kind) => kind == LevelType.Type2 ? LevelTheme.Dusk : LevelTheme.Day;
}
