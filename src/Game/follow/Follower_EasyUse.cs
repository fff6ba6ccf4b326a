using Engine.Core;

/// <summary>
/// Lets a scene object follow <see cref="TSTarget"/> without code: configured in the scene, it makes a
/// transform follower for its own object, optionally in its creation hook.
/// </summary>
public class Follower_EasyUse : Component
{
    public enum Follow_Type
    {
        /// <summary>The object is moved as a transform.</summary>
        Transform = 0,

        /// <summary>The object is moved through its UI rectangle.</summary>
        RectTransform = 1,
    }

    public Follow_Type Type;

    // Configured in the scene (so visible to the scene builder), otherwise private to the component.
    internal bool FollowInAwake = false;

    public Transform? TSTarget;

    internal int order = 0;

    [NotCopied]
    private Follower? follower;

    internal string InitFollowLayer = "011";

    /// <summary>Makes a new follower toward <see cref="TSTarget"/>; an earlier one stays registered.</summary>
    public void StartFollow()
    {
        // A UI rectangle is moved through its world position too, so both kinds follow with this object's transform.
        var actor = Type == Follow_Type.RectTransform
            ? (GetComponent<Engine.UI.RectTransform>()?.Transform ?? Transform)
            : Transform;
        follower = FollowTargetExtend.FollowTarget(actor, TSTarget!);
        follower.CallOrder = order;
        Follower.ReorderTheFollowerList();
        SetFollowLayer(InitFollowLayer);
    }

    public void SetFollowLayer(string layers) => RequireFollower().SetFollowLayer(layers, "0");

    public void Pause() => RequireFollower().Pause();

    public void Continue() => RequireFollower().Continue();

    protected override void Awake()
    {
        if (FollowInAwake)
        {
            StartFollow();
        }
    }

    private Follower RequireFollower() =>
        follower ?? throw new InvalidOperationException($"Follower_EasyUse on \"{Name}\": StartFollow() has not run yet.");
}
