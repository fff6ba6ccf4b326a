using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Keeps its own UI rectangle horizontally over the player on screen. Every level refresh kills
/// the previous screen-space follower and makes a new one toward the object tagged "Player".
/// </summary>
public class CUR_ProgressBar_FollowTarget : Component
{
    internal const string PlayerTag = "Player";
    internal const string NoPlayerError = "CUR_ProgressBar_FollowTarget: no scene object is tagged \"Player\"; the bar does not follow";
    internal const string NoCameraError = "CUR_ProgressBar_FollowTarget: the scene has no main camera; the bar does not follow";

    private RectTransform? RT;

    private Transform? Target;

    // Scene configuration: the canvas handed to the follower.
    internal RectTransform _Canvas = null!;

    private Follower? _Follower;

    /// <summary>The follower made at the last refresh, if any.</summary>
    internal Follower? CurrentFollower => _Follower;

    protected override void Awake() => LevelController.Instance.E_LevelRefresh += OnLevelRefresh;

    private void OnLevelRefresh()
    {
        _Follower?.Kill();
        _Follower = null;
        RT = GetComponent<RectTransform>();
        // A missing player or camera would throw out of the refresh and cut off the listeners after
        // this one; the bar stops following instead, and says why.
        Target = Scene!.FindWithTag(PlayerTag)?.Transform;
        if (Target is null)
        {
            GameLog.Error(NoPlayerError);
            return;
        }

        var camera = Camera.GetMain(Scene);
        if (camera is null)
        {
            GameLog.Error(NoCameraError);
            return;
        }

        _Follower = FollowTargetExtend.FollowTarget(RT!, Target, camera, _Canvas);
    }
}
