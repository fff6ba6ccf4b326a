namespace Desktop.Cli;

/// <summary>Everything the command line can say, checked.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; set; }

    public int? Frames { get; set; }

    public float? FrameTime { get; set; }

    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    /// <summary>True when --size was given: it then overrides the remembered window size for this run.</summary>
    public bool SizeGiven { get; set; }

    public string? InputFile { get; set; }

    public string? RecordFile { get; set; }

    public int? Level { get; set; }

    public string? DataDirectory { get; set; }

    public string? LogFile { get; set; }

    public bool Autoplay { get; set; }

    /// <summary>How well the built-in player plays: 0 to 1, 1 its best.</summary>
    public float AutoplaySkill { get; set; } = 1f;

    /// <summary>Play every level at several skills and write the difficulty table into this folder.</summary>
    public string? DifficultyReport { get; set; }

    /// <summary>Seeds per level and skill in the difficulty report.</summary>
    public int ReportSeeds { get; set; } = 20;

    /// <summary>The highest level number the difficulty report plays, or null for all.</summary>
    public int? ReportLevels { get; set; }

    /// <summary>A child process of the difficulty report: play this LEVEL:SKILL and print the results.</summary>
    public string? ReportCell { get; set; }

    /// <summary>Write a top-down picture of the level to this PNG file and exit.</summary>
    public string? LevelMap { get; set; }

    public string? Screenshot { get; set; }

    public bool Strict { get; set; }

    public string SceneName { get; set; } = "game";

    public bool CheckLevels { get; set; }

    public string? TestLevel { get; set; }

    public string? LevelFolder { get; set; }

    /// <summary>The folder the levels are read from: the --levels one, or the shipped one.</summary>
    public string LevelFolderPath => LevelFolder ?? global::LevelFolder.ShippedPath;

    public bool Mute { get; set; }

    public bool Fullscreen { get; set; }

    /// <summary>4x multisampling: smoother edges, but about a third of every frame when the
    /// drawing is done in software, so it is off unless asked for.</summary>
    public bool Msaa { get; set; }

    public int Fps { get; set; } = 60;

    /// <summary>True when --fps was given: it then overrides the frame cap setting for this run.</summary>
    public bool FpsGiven { get; set; }

    public int Seed { get; set; } = Engine.Core.Scene.DefaultSeed;

    public bool Help { get; set; }

    /// <summary>Not in the help: the front plate's dish in a marker colour, for window tests of what covers it.</summary>
    public bool MarkFrontPlate { get; set; }

    /// <summary>Not in the help: with the marker, only the front plate is drawn.</summary>
    public bool OnlyFrontPlate { get; set; }

    public bool Version { get; set; }
    /// <summary>The keys for trying things out (`=`, A, D, C, B, W) work.</summary>
    public bool DevKeys { get; set; }
}
