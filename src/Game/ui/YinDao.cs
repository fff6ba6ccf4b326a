using Engine.Core;
using Engine.UI;
using Tween;
using Tween.Core;

/// <summary>
/// The tutorial hint: slides back and forth from its first frame, and the first pointer release
/// after its first 0.2 s hides it for good.
/// </summary>
public class YinDao : Component
{
    private const float Reach = 250f;

    protected override void Start()
    {
        var rect = GetComponent<RectTransform>()!;
        rect.AnchoredPosition = rect.AnchoredPosition with { X = -Reach };
        rect.TweenAnchoredPositionX(Reach, 1f).SetLoops(-1, LoopType.Yoyo);
        Invoke(nameof(HideYidao), 0.2f);
    }

    private void HideYidao() => NqInput.E_OnMouseUp += _ => GameObject.SetActive(false);
}
