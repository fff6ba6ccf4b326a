using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Keeps a UI rectangle horizontally over the on-screen position of a world target, at a fixed height
/// of 52 canvas units. The rectangle should be anchored at the canvas centre.
/// </summary>
public class Follower_RT : Follower
{
    internal const float PinnedHeight = 52f;

    private Vector3 deltaPos;
    private RectTransform Actor;
    private Transform Target;
    private Camera Camera3D;
    private RectTransform CanvasBase;

    public Follower_RT(RectTransform _Actor, Transform _Target, Camera _3DCamera, RectTransform _Canvas)
    {
        ArgumentNullException.ThrowIfNull(_Actor);
        ArgumentNullException.ThrowIfNull(_Target);
        Actor = _Actor;
        Target = _Target;
        Camera3D = _3DCamera;
        CanvasBase = _Canvas;
        deltaPos = _Target.Position - _Actor.Transform.Position;
    }

    public override void Continue() => CurrentStatus = FollowerStatus.Following;

    public override void Pause() => CurrentStatus = FollowerStatus.Pause;

    public override void Kill() => CurrentStatus = FollowerStatus.Break;

    public override Follower SetApproachMode(ApproachMode _Mode, int _FolloweLayer, float _LerpRadio) => throw new NotImplementedException();

    public override Follower SetFollowLayer(int _Motions, int _Rotations) => throw new NotImplementedException();

    public override Follower SetFollowLayer(string _Motions, string _Rotations) => throw new NotImplementedException();

    public override Follower SetFollowLayer(int _Motions) => throw new NotImplementedException();

    public override void OnAchieve(Action _CallBack, float ErrorRadio) => throw new NotImplementedException();

    protected override void following()
    {
        if (Actor.IsDestroyed)
        {
            // The rectangle's own values outlive it; treat it like a lost transform.
            throw new MissingObjectException(Actor.GameObject.Name);
        }

        var a = NqTools.US_WorldToUGUIAnchoredPos(Target.Position, Camera3D, CanvasBase);
        float x = Actor.AnchoredPosition.X;
        // Half the gap every frame, not scaled by frame time; the height is pinned and a.y unused.
        Actor.AnchoredPosition = new Vector2(x + ((a.X - x) * 0.5f), PinnedHeight);
    }

    protected override void pause()
    {
    }
}
