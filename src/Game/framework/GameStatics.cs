/// <summary>
/// The game's class-level state (singleton caches, switches, events, registries, the loaded save
/// model, the bin) lives as long as the process, while a game scene does not. <see cref="Reset"/>
/// puts all of it back to how a fresh launch starts, so nothing of an earlier scene (a handler
/// that was never withdrawn, a pause switch left on, a destroyed singleton) reaches the next one.
/// </summary>
/// <remarks>
/// A class that adds class-level state gives itself an <c>internal static void ResetStatics()</c>
/// beside its fields (<c>new</c> where a base class has one too) and gets one line in
/// <see cref="Reset"/>. A generic class, whose closings
/// are only known as the game uses them, calls <see cref="Track"/> from its type initialiser.
/// </remarks>
internal static class GameStatics
{
    private static readonly object gate = new();

    // Resets of the generic classes' closings; a closing's initialiser runs once per process, so
    // this list is never emptied.
    private static readonly List<Action> closingResets = new List<Action>();

    /// <summary>Adds the reset of one closing of a generic class (call it from its type initialiser).</summary>
    public static void Track(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (gate)
        {
            closingResets.Add(reset);
        }
    }

    /// <summary>Puts every class-level field of the game back to its value at a fresh launch.</summary>
    public static void Reset()
    {
        lock (gate)
        {
            // By index: a reset that touches a closing not used before adds that closing's reset here.
            for (int i = 0; i < closingResets.Count; i++)
            {
                closingResets[i]();
            }
        }

        // framework
        NqGlobal.ResetStatics();
        GlobalBase.ResetStatics();
        UpdateDriver.ResetStatics();
        NqInput.ResetStatics();
        DeveloperKeys.ResetStatics();

        // follow
        Follower.ResetStatics();
        FollowTargetGlobal.ResetStatics();

        // data
        Nq_DataCenter.DataProcessor.ResetStatics();
        Nq_DataCenter.LevelRecords.ResetStatics();

        // flow
        SceneRecovery.ResetStatics();
        LevelMessage.ResetStatics();
        GameManager.ResetStatics();
        TapToStart.ResetStatics();

        // play
        Move.ResetStatics();
        Plate.ResetStatics();

        // ui
        CUR_ProgressBar.ResetStatics();
        ProcessBar.ResetStatics();
        PauseMenu.ResetStatics();
        FeedbackSounds.ResetStatics();
    }
}
