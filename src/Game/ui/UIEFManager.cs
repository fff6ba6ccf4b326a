using Engine.Particles;

/// <summary>
/// The screen effects: the win confetti (two emitters), the full-plate burst and the burst for
/// eating dung. The confetti keeps emitting from the win until the next level is in place.
/// </summary>
public class UIEFManager : MonoSingleton<UIEFManager>
{
    /// <summary>First win confetti emitter (scene configuration).</summary>
    public ParticleEmitter ConfettiA = null!;

    /// <summary>Second win confetti emitter (scene configuration).</summary>
    public ParticleEmitter ConfettiB = null!;

    /// <summary>Burst shown when a plate becomes full (scene configuration).</summary>
    public ParticleEmitter eatFood = null!;

    /// <summary>Burst shown when a plate eats a Shit prop (scene configuration).</summary>
    public ParticleEmitter outu = null!;

    /// <summary>Plays the full-plate burst with its child emitters.</summary>
    public void EatFood() => eatFood.Play();

    /// <summary>Plays the wrong-food burst.</summary>
    public void Outu() => outu.Play();

    /// <summary>Starts both confetti emitters; a second win while they still emit restarts them.</summary>
    public void ConfettiEmit()
    {
        ConfettiA.Play();
        ConfettiB.Play();
    }

    protected override void Awake()
    {
        NqEvent.NoneEvent stop = StopConfetti;
        LevelController.Instance.E_LevelRefresh += stop;
    }

    // The emission ends, and the confetti already out goes with the level it celebrated.
    private void StopConfetti()
    {
        ConfettiA.Stop();
        ConfettiB.Stop();
        ConfettiA.Clear();
        ConfettiB.Clear();
    }
}
