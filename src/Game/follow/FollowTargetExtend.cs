using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>The factories through which the game makes followers; they make sure the follower driver exists first.</summary>
public abstract class FollowTargetExtend
{
    /// <summary>A transform follower of <paramref name="_TS"/> toward <paramref name="_Target"/> at their current offset.</summary>
    public static Follower_v3 FollowTarget(Transform _TS, Transform _Target)
    {
        NqGlobal.Instance.AddGlobal<FollowTargetGlobal>();
        return FollowTargetGlobal.NewFollower(_TS, _Target);
    }

    /// <summary>A screen-space follower that keeps the rectangle <paramref name="_TS"/> over <paramref name="_Target"/>.</summary>
    public static Follower FollowTarget(RectTransform _TS, Transform _Target, Camera _Camera, RectTransform _Canvas)
    {
        NqGlobal.Instance.AddGlobal<FollowTargetGlobal>();
        return FollowTargetGlobal.NewFollower(_TS, _Target, _Camera, _Canvas);
    }
}
