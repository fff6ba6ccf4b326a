using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The follower driver: a global component that steps every follower of
/// <see cref="Follower.followersList"/> once per frame, in list order.
/// </summary>
public class FollowTargetGlobal : GlobalBase
{
    internal const string NullEntryWarning = "Automatic destroy Follower!";

    /// <summary>While true the registry pass does nothing; statuses are left as they are.</summary>
    public static bool IsPause = false;

    internal static new void ResetStatics() => IsPause = false;

    /// <summary>A transform follower of <paramref name="_Actor"/> toward <paramref name="_Target"/>, appended to the registry.</summary>
    public static Follower_v3 NewFollower(Transform _Actor, Transform _Target)
    {
        var follower = new Follower_v3(_Actor, _Target);
        Follower.followersList.Add(follower);
        return follower;
    }

    /// <summary>A screen-space follower that keeps <paramref name="_Actor"/> over <paramref name="_Target"/>, appended to the registry.</summary>
    public static Follower NewFollower(RectTransform _Actor, Transform _Target, Camera _Camera, RectTransform _Canvas)
    {
        var follower = new Follower_RT(_Actor, _Target, _Camera, _Canvas);
        Follower.followersList.Add(follower);
        return follower;
    }

    /// <summary>Empties the registry; the followers are neither killed nor told.</summary>
    public static void ClearFollower() => Follower.followersList.Clear();

    protected override void Update()
    {
        if (IsPause)
        {
            return;
        }

        // The count is re-read before every step: a follower in Break removes itself, and
        // callbacks run inside a step may add or remove followers.
        var list = Follower.followersList;
        for (int i = 0; i < list.Count; i++)
        {
            var follower = list[i];
            if (follower == null)
            {
                list.RemoveAt(i);
                GameLog.Warn(NullEntryWarning);
                return;
            }

            follower.Action();
        }
    }

    protected override void OnDestroy() => ClearFollower();
}
