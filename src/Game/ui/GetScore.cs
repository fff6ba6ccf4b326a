using System.Globalization;
using System.Numerics;
using Engine.UI;
using Tween;
using Tween.Core;
using Tween.Easing;

/// <summary>
/// The "+N" popup over the head plate: each wanted fruit pops the next number in, and 0.3 s
/// after the +8 pop-in has finished the label fades out and the count starts again at +1.
/// </summary>
public class GetScore : CurrencyUIBase<GetScore>
{
    private const float FadeSeconds = 0.1f;
    private const float PopSeconds = 0.3f;
    private const float FadeOutDelay = 0.3f;
    private static readonly Vector3 PopStart = new(0.1f, 0.1f, 0.1f);

    [Engine.Core.NotCopied]
    private Tweener? tween;

    [Engine.Core.NotCopied]
    private Tweener? fade;

    /// <summary>The label showing +N (scene configuration: the label on the popup's own object).</summary>
    public Text text = null!;

    private int ScoreNum;

    /// <summary>Resets the count and fades the label out.</summary>
    public void Init()
    {
        ScoreNum = 0;
        ScorePlusOne(0);
    }

    /// <summary>
    /// Pops the next count in (<paramref name="K"/> absent) or the given number; 0 only fades the label out.
    /// </summary>
    public void ScorePlusOne(int? K = null)
    {
        // A pop-in still running ends now, and its completion (the +8 reset) runs before anything below.
        tween?.Complete();
        var label = GetComponent<Text>()!;
        if (K is int given)
        {
            if (given == 0)
            {
                fade = label.TweenAlpha(0f, FadeSeconds);
                return;
            }

            fade = label.TweenAlpha(1f, FadeSeconds);
        }

        var c = text.Color;
        text.Color = c with { A = 1f };
        var rect = Transform;
        rect.LocalScale = PopStart;
        ScoreNum = K ?? ScoreNum + 1;
        text.Value = "+" + ScoreNum.ToString(CultureInfo.InvariantCulture);
        tween = rect.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack).OnComplete(OnPopped);
    }

    protected override void Awake()
    {
        base.Awake();
        var levels = LevelController.Instance;
        levels.E_LevelRefresh += Init;
        levels.E_LevelRefresh += Clear;
    }

    // After the reset: the old level's "+N" is gone at once rather than fading over the new start
    // screen, and a count that was about to start again stays hidden.
    private void Clear()
    {
        CancelInvoke(nameof(IN_NewNum));
        if (fade is { IsActive: true } running)
        {
            running.Complete();
        }
    }

    private void OnPopped()
    {
        if (ScoreNum > 7)
        {
            ScoreNum = 0;
            Invoke(nameof(IN_NewNum), FadeOutDelay);
        }
    }

    private void IN_NewNum() => ScorePlusOne(0);
}
