using Desktop.Hosting;
using Engine.Core;
using Raylib_cs;

namespace Desktop.Probe;

/// <summary>Plays a short generated tone once, on the probe's first frame.</summary>
internal sealed class ProbeTone : Component
{
    public WindowServices? Window { get; set; }

    protected override void Start()
    {
        if (Window is null)
        {
            return;
        }

        Sound sound = Window.Audio.Load(ToneWave.Sine(440f, 0.3f));
        Window.Audio.Play(sound, 0.6f);
        Scene?.Log.Info("probe tone played");
    }
}
