using System.Numerics;
using Engine.Core;
using Tween;
using Tween.Core;

/// <summary>Keeps its object turning about its up axis, half a turn per 5 s, for ever.</summary>
public class PropTurnTable : Component
{
    [NotCopied]
    public Tweener? tween;

    protected override void Start() =>
        tween = Transform.TweenLocalRotation(new Vector3(0, 180, 0), 5, RotateMode.Shortest).SetLoops(-1, LoopType.Incremental);

    protected override void OnDestroy()
    {
        tween?.Pause();
        tween?.Kill();
        tween = null;
    }
}
