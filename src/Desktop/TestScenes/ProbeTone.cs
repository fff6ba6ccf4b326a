using Engine.Audio;
using Engine.Core;

namespace Desktop.TestScenes;

/// <summary>
/// Plays its source's clip once, a quarter of a second in: a sound device that has just opened
/// may drop what arrives in its first moments.
/// </summary>
internal sealed class ProbeTone : Component
{
    public const float Delay = 0.25f;

    protected override void Start() => Invoke(nameof(PlayTone), Delay);

    private void PlayTone()
    {
        GetComponent<AudioSource>()?.Play();
        Scene?.Log.Info("probe tone played");
    }
}
