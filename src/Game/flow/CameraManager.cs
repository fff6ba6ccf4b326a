using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tween;
using Tween.Easing;

/// <summary>
/// The three scripted camera moves of a run: the crash view that watches the head, the way back
/// to the chase view, and the finish view. Between moves the camera is left to its parent node.
/// Every move is a tween in game time, so bullet time stretches it; none is stored, and a move
/// started while another runs on the camera runs alongside it.
/// </summary>
public class CameraManager : MonoSingleton<CameraManager>
{
    private Transform? LookAtPlateHead;

    // Scene configuration (the level builder and the scene code) sets the camera and the three markers.
    internal Camera _camera = null!;

    private Quaternion InitQuaternion;

    private Vector3 InitPosition;

    // The crash view, by its local position.
    internal Transform OverturnTargetPos = null!;

    // The finish view, by its world position.
    internal Transform FinishPos = null!;

    internal Transform FinishLookAt = null!;

    // Made once so a move allocates only its tween.
    private Action? lookAtHead;
    private Action? lookAtFinish;

    /// <summary>Swings to the crash view in 0.7 s, looking at the head on every update.</summary>
    public void Overturn()
    {
        _camera.Transform.TweenLocalPosition(OverturnTargetPos.LocalPosition, 0.7f)
            .SetEase(Ease.OutCubic)
            .OnUpdate(lookAtHead);
    }

    /// <summary>Flies back to the pose the camera had at creation, position and rotation, in 0.7 s.</summary>
    public void Recover()
    {
        var t = _camera.Transform;
        t.TweenLocalPosition(InitPosition, 0.7f);
        t.TweenLocalRotation(EulerAngles.FromQuaternion(InitQuaternion), 0.7f);
    }

    /// <summary>Flies to the finish view in 0.8 s, looking at the finish point on every update.</summary>
    public void Finish()
    {
        _camera.Transform.TweenPosition(FinishPos.Position, 0.8f)
            .OnUpdate(lookAtFinish);
    }

    /// <summary>Does nothing.</summary>
    public void LookAtPos()
    {
    }

    protected override void Awake()
    {
        var t = _camera.Transform;
        InitQuaternion = t.LocalRotation;
        InitPosition = t.LocalPosition;
        // Without a head the lookup has logged its error; the crash view then only moves.
        var head = PlateHeadAction.Instance;
        LookAtPlateHead = head.IsAlive() ? head.Transform : null;
        lookAtHead = LookAtHead;
        lookAtFinish = LookAtFinish;
    }

    private void LookAtHead()
    {
        if (LookAtPlateHead.IsAlive())
        {
            _camera.LookAt(LookAtPlateHead!);
        }
    }

    private void LookAtFinish() => _camera.LookAt(FinishLookAt);
}
