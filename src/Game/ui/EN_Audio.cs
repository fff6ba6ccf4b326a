/// <summary>The game's three sounds, as <see cref="Nq_AudioManager.Play"/> knows them.</summary>
public enum EN_Audio
{
    Win = 0,
    EatFood = 1,
    FullPlate = 2,
}
