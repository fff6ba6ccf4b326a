using Engine.Audio;

/// <summary>
/// Plays the game's three sounds through one audio source on its own object, so each new sound
/// cuts off the one still playing: a full plate replaces the eat sound started a moment before.
/// </summary>
public class Nq_AudioManager : MonoSingleton<Nq_AudioManager>
{
    private const float FullPlateVolume = 0.3f;

    private AudioSource _audio = null!;

    /// <summary>Clip for <see cref="EN_Audio.EatFood"/> (scene configuration).</summary>
    public AudioClip EatFood = null!;

    /// <summary>Clip for <see cref="EN_Audio.Win"/> (scene configuration).</summary>
    public AudioClip Win = null!;

    /// <summary>Clip for <see cref="EN_Audio.FullPlate"/> (scene configuration).</summary>
    public AudioClip FullPlate = null!;

    /// <summary>Master switch: while false, <see cref="Play"/> does nothing at all.</summary>
    public bool CanPlay = true;

    /// <summary>
    /// Plays the sound for <paramref name="_audio"/> from its start, at volume 1 (<see cref="EN_Audio.FullPlate"/> at 0.3).
    /// An id outside the enum replays the last clip at volume 1.
    /// </summary>
    public void Play(EN_Audio _audio)
    {
        if (!CanPlay)
        {
            return;
        }

        var source = this._audio;
        source.Volume = 1f;
        switch (_audio)
        {
            case EN_Audio.Win:
                source.Clip = Win;
                break;
            case EN_Audio.EatFood:
                source.Clip = EatFood;
                break;
            case EN_Audio.FullPlate:
                source.Volume = FullPlateVolume;
                source.Clip = FullPlate;
                break;
        }

        source.Play();
    }

    protected override void Awake() => _audio = GetComponent<AudioSource>()!;
}
