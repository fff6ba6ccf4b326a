using System.Collections.Immutable;

/// <summary>
/// One level as read from its file, with every row and pattern expanded. Positions are world
/// positions on the track (y 0): x sideways, z forward from the start at 0. A prop's position is
/// where its fruit is seen and touched, not its root.
/// </summary>
/// <param name="FileName">The file the level came from, as problem lines name it.</param>
/// <param name="Number">The level number of a file named LEVEL&lt;n&gt;.json; 0 for any other name.</param>
/// <param name="Settings">What the level's settings component carries.</param>
/// <param name="Props">Every fruit and wrong-food prop on the track, in file order.</param>
/// <param name="Stakes">Every stake, in file order.</param>
/// <param name="Areas">The colour areas, in file order.</param>
/// <param name="Turntables">The turntables with the props on their rim.</param>
/// <param name="Decorations">Scenery, expanded like props.</param>
/// <param name="Finish">The finish line.</param>
public sealed record LevelDescription(
    string FileName,
    int Number,
    LevelSettings Settings,
    ImmutableArray<LevelProp> Props,
    ImmutableArray<LevelStake> Stakes,
    ImmutableArray<LevelArea> Areas,
    ImmutableArray<LevelTurntable> Turntables,
    ImmutableArray<LevelDecoration> Decorations,
    LevelFinish Finish)
{
    /// <summary>Seconds the runner needs from the start to the finish at the level's speed.</summary>
    public float RunSeconds => Finish.Position.Z / (Settings.SpeedForward * LevelSettings.UnitsPerSecondPerSpeed);
}
