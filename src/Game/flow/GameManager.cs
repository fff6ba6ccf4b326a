/// <summary>
/// Starts every level the same way: at each level refresh the state goes to
/// <see cref="global::GameState.Normal"/>, the follower driver (frozen by a finish run) runs again,
/// time runs at full speed and steering is allowed again, and the tap-to-start screen comes up
/// with the callback that lets the runner go.
/// </summary>
public class GameManager : MonoSingleton<GameManager>
{
    /// <summary>Set to Normal at every level refresh; nothing reads it.</summary>
    public GameState GameState = GameState.BeforeStart;

    // One callback object for the whole run, handed in again at every refresh, so that the
    // tap-to-start screen can detach exactly what it was given.
    private static Action? beginGame;

    internal static void ResetStatics() => beginGame = null;

    protected override void Awake() => LevelController.Instance.E_LevelRefresh += OnLevelRefresh;

    private void OnLevelRefresh()
    {
        GameState = GameState.Normal;
        FollowTargetGlobal.IsPause = false;

        // A level left in bullet time or in a pour-out (by the retry button or the next-level key)
        // never gets to restore time and steering: the calls that would are dropped with it.
        Scene!.Time.TimeScale = 1;
        Move.CanMove = true;
        TapToStart.CallTapToStart(beginGame ??= BeginGame);
    }

    private static void BeginGame() => Move.isBeginGame = true;
}
