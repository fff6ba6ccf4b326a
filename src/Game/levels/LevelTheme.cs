/// <summary>
/// The look a level is played in: sky, ground, far hills and the track's lights. It stands beside
/// the level's <see cref="LevelType"/>, which picks the shape of the far scenery.
/// </summary>
public enum LevelTheme
{
    Day = 0,
    Dusk = 1,
    Night = 2,
    Autumn = 3,
}
