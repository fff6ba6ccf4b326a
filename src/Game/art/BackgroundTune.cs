using Engine.Audio;

/// <summary>
/// Loops the quiet tune under the whole run, on a source of its own so the game's sounds never
/// cut it off. It pauses and mutes with the rest of the sound in the host.
/// </summary>
public sealed class BackgroundTune : Engine.Core.Component
{
    /// <summary>Well under the game's sounds, which play at 0.3 and 1.</summary>
    public const float Volume = 0.45f;

    /// <summary>The tune (scene configuration).</summary>
    public AudioClip? Tune;

    protected override void Start()
    {
        var source = GetComponent<AudioSource>();
        if (source is null || Tune is null)
        {
            return;
        }

        source.Clip = Tune;
        source.Loop = true;
        source.Volume = Volume;
        source.Play();
    }
}
