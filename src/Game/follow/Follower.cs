using System.Numerics;
using System.Text;
using Engine.Core;

/// <summary>
/// What every follower has in common: a status machine, a per-frame step and the one class-level
/// registry <see cref="followersList"/>, walked each frame by <see cref="FollowTargetGlobal"/> in list order.
/// </summary>
public abstract class Follower
{
    internal const string TransformLost = "Transform Lost! :{0}";
    internal const string DestroyedError = "The current follower has been destroyed!";
    internal const string RemoveInfo = "Remove a Follower!!!!!";

    private static readonly CompositeFormat TransformLostFormat = CompositeFormat.Parse(TransformLost);

    public enum FollowerStatus
    {
        Following = 0,
        Pause = 1,
        Break = 2,
    }

    public enum ApproachMode
    {
        Immediately = 0,
        Lerp = 1,
    }

    /// <summary>Every live follower, in update order; lower <see cref="CallOrder"/> first after a reorder.</summary>
    public static List<Follower> followersList = new List<Follower>();

    internal static void ResetStatics() => followersList = new List<Follower>();

    protected int FollowLayer_Motion = 7;
    protected int FollowLayer_Rotation = 0;
    protected int LerpLayer_Motion = 7;
    protected int LerpLayer_Rotation = 0;
    protected Action? onAchieve;
    protected Action? onUpdate;

    /// <summary>Per-axis ease fraction per frame in lerp mode; callers overwrite single components.</summary>
    public Vector3 LerpLayerRatio = new Vector3(0.1f, 0.1f, 0.1f);

    private FollowerStatus currentStatus = FollowerStatus.Following;

    /// <summary>Sort key of the registry; lower runs earlier once the list is reordered.</summary>
    public int CallOrder = 0;

    /// <summary>Catches a destroyed actor or target during the step; never changed after construction.</summary>
    public bool EnableUnsafeMode { get; private set; } = true;

    /// <summary>The status; a write after <see cref="FollowerStatus.Break"/> is refused with an error, so Break is final.</summary>
    internal FollowerStatus CurrentStatus
    {
        get => currentStatus;
        set
        {
            if (currentStatus == FollowerStatus.Break)
            {
                GameLog.Error(DestroyedError);
                return;
            }

            currentStatus = value;
        }
    }

    public abstract void Continue();

    public abstract void Pause();

    public abstract void Kill();

    /// <summary>One frame of following.</summary>
    protected abstract void following();

    /// <summary>One frame while paused.</summary>
    protected abstract void pause();

    /// <summary>Leaves the registry.</summary>
    protected virtual void breakFollow()
    {
        GameLog.Info(RemoveInfo);
        followersList.Remove(this);
    }

    public abstract Follower SetApproachMode(ApproachMode _Mode, int _FolloweLayer, float _LerpRadio);

    public abstract Follower SetFollowLayer(int _Motions, int _Rotations);

    public abstract Follower SetFollowLayer(string _Motions, string _Rotations);

    public abstract Follower SetFollowLayer(int _Motions);

    public abstract void OnAchieve(Action _CallBack, float ErrorRadio);

    /// <summary>Replaces the callback run after every step while following.</summary>
    public void OnUpdate(Action _CallBack) => onUpdate = _CallBack;

    /// <summary>
    /// Sorts the registry ascending by <see cref="CallOrder"/> with an exchange sort. It is not
    /// stable: an entry displaced by a swap can pass an equal one behind it, and the chain's
    /// update order depends on exactly this outcome.
    /// </summary>
    public static void ReorderTheFollowerList()
    {
        var list = followersList;
        for (int i = 0; i < list.Count - 1; i++)
        {
            for (int j = i + 1; j < list.Count; j++)
            {
                if (list[j].CallOrder < list[i].CallOrder)
                {
                    (list[i], list[j]) = (list[j], list[i]);
                }
            }
        }
    }

    /// <summary>One step of this follower; run only by the registry pass.</summary>
    internal void Action()
    {
        switch (currentStatus)
        {
            case FollowerStatus.Following:
                if (EnableUnsafeMode)
                {
                    try
                    {
                        following();
                        onUpdate?.Invoke();
                    }
                    catch (MissingObjectException e)
                    {
                        GameLog.Warn(string.Format(System.Globalization.CultureInfo.InvariantCulture, TransformLostFormat, e));
                        // Set directly: a lost transform is not a misuse, so no guarded-write message.
                        currentStatus = FollowerStatus.Break;
                    }
                }
                else
                {
                    following();
                    onUpdate?.Invoke();
                }

                break;
            case FollowerStatus.Pause:
                pause();
                break;
            case FollowerStatus.Break:
                breakFollow();
                break;
        }
    }
}
