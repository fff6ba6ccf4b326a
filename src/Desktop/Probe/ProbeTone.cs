using Engine.Audio;
using Engine.Core;

namespace Desktop.Probe;

/// <summary>Plays its source's clip once, on the probe's first frame.</summary>
internal sealed class ProbeTone : Component
{
    protected override void Start()
    {
        GetComponent<AudioSource>()?.Play();
        Scene?.Log.Info("probe tone played");
    }
}
