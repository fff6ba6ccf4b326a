using Engine.Core;
using Engine.UI;
using Tween.Core;

/// <summary>
/// Runs one of the four looping attention animations for ever on its own UI rectangle while
/// enabled. Disabling kills the loop where it is, so the rectangle keeps the scale, tilt and
/// height it had reached; enabling again builds a fresh loop.
/// </summary>
public class Nq_UI_Animation : Component
{
    /// <summary>Which looping recipe to run.</summary>
    public enum AnimationMode
    {
        Bounce = 0,
        Jump = 1,
        JumpAndShake = 2,
        ScaleAndShake = 3,
    }

    // Scene configuration sets this (the level builder and the scene code); the game never changes it at run time.
    internal AnimationMode Mode = AnimationMode.Bounce;

    public bool AutoPlay = true;

    [NotCopied]
    public Sequence? sequence;

    /// <summary>Stops the current loop where it is and builds a fresh one for <see cref="Mode"/>.</summary>
    public void Play()
    {
        StopLoop();
        var rect = GetComponent<RectTransform>()!;
        switch (Mode)
        {
            case AnimationMode.Bounce:
                sequence = Nq_UI_BtnTween.Ani_LoopBounce(rect, -1, 1);
                break;
            case AnimationMode.Jump:
                sequence = Nq_UI_BtnTween.Ani_LoopJump(rect, -1, 1);
                break;
            case AnimationMode.JumpAndShake:
                sequence = Nq_UI_BtnTween.Ani_LoopJump_Shake(rect, -1, 1);
                break;
            case AnimationMode.ScaleAndShake:
                sequence = Nq_UI_BtnTween.Ani_Scale_Shake(rect, -1, 1);
                break;
        }
    }

    /// <summary>Freezes the loop.</summary>
    public void AniPause() => sequence?.Pause();

    /// <summary>Resumes a frozen loop.</summary>
    public void AniContinue() => sequence?.Play();

    protected override void OnEnable()
    {
        if (AutoPlay)
        {
            Play();
        }
    }

    protected override void OnDisable() => StopLoop();

    private void StopLoop()
    {
        sequence?.Pause();
        sequence?.Kill(false);
    }
}
