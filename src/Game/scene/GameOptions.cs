/// <summary>What the command line tells the game scene.</summary>
public sealed class GameOptions
{
    /// <summary>First level number, or null to go on from the level the save file holds (level 1 when it holds none there is).</summary>
    public int? Level { get; init; }

    /// <summary>A built-in player steers and presses the buttons.</summary>
    public bool Autoplay { get; init; }

    /// <summary>How well the built-in player plays, 0 to 1 (<see cref="PlayerSkill"/>).</summary>
    public float AutoplaySkill { get; init; } = PlayerSkill.Best;

    /// <summary>A level file to play as the hand-placed test level (number 0).</summary>
    public string? TestLevelFile { get; init; }

    /// <summary>Play the test level again whenever its file changes on disk (for a window, where an author edits it).</summary>
    public bool WatchTestLevel { get; init; }

    /// <summary>The level files already read, or null to read them from <see cref="LevelFolder"/>.</summary>
    public LevelFolder? Levels { get; init; }

    /// <summary>
    /// The art already made, or null to make it here; a host makes it while the level files are
    /// still being read.
    /// </summary>
    public GameArt? Art { get; init; }

    /// <summary>The folder of the level files, or null for the shipped ones.</summary>
    public string? LevelFolder { get; init; }

    /// <summary>
    /// Only the spine of the scene (level controller, bin, save, time record, frame driver,
    /// pointer input), with no interface and no level files: the level templates are the
    /// resource store's own. For tests that hang in their own pieces.
    /// </summary>
    public bool CoreOnly { get; init; }

    /// <summary>The front plate's dish in a pure marker colour, so a screenshot shows how much of it is covered.</summary>
    public bool MarkFrontPlate { get; init; }

    /// <summary>Only the front plate of the chain is drawn: its uncovered area, to compare with.</summary>
    public bool OnlyFrontPlate { get; init; }

    /// <summary>The player's settings, or null to read them from the data folder's "Settings.json".</summary>
    public GameSettings? Settings { get; init; }

    /// <summary>The best result of each level for the level grid, or null for none.</summary>
    public ILevelResults? Results { get; init; }

    /// <summary>
    /// A full garbage collection just after each level is placed (<see cref="LevelController.CollectBetweenLevels"/>):
    /// on for the game's own runs, off for tests that count collections or run thousands of loads.
    /// </summary>
    public bool CollectBetweenLevels { get; init; }

    /// <summary>The keys for trying things out work (`=`, A, D, C, B, W); off for players.</summary>
    public bool DeveloperKeys { get; init; }
}
