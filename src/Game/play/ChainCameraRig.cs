using System.Numerics;
using Engine.Core;

/// <summary>
/// The node the chase camera hangs from: it rises with the stack of plates (see
/// <see cref="PlateLift"/>), so the front plate on top stays in the same part of the screen
/// however long the chain grows. The camera's own moves are relative to this node and untouched.
/// </summary>
public sealed class ChainCameraRig : Component
{
    /// <summary>Share of the stack's height the camera rises by; the rest tilts the view down onto the stack.</summary>
    public float Follow = 0.85f;

    /// <summary>How far the node backs away per plate, keeping the tail of the chain in view.</summary>
    public float BackPerPlate = 0.16f;

    // Per second of real time.
    private const float Ease = 3f;

    protected override void LateUpdate()
    {
        // At the finish the camera flies to its own view in world space: the node stays put under it.
        if (FollowTargetGlobal.IsPause)
        {
            return;
        }

        var head = PlateCTR.Instance.HeadPlate;
        int level = head == null ? 0 : PlateLift.Level(head);
        var target = new Vector3(0, level * PlateLift.Step * Follow, -level * BackPerPlate);
        var at = Transform.LocalPosition;
        float dt = Scene!.Time.UnscaledDeltaTime;
        Transform.LocalPosition = at + ((target - at) * Math.Min(1f, dt * Ease));
    }
}
