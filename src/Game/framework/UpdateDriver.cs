using Engine.Core;

/// <summary>
/// Runs small one-off jobs once per frame until each job's break condition holds, then runs its
/// completion once and drops it. The scene author places exactly one of these in the permanent scene.
/// </summary>
// Runs ahead of the follower driver, so a job that switches a new plate's follower to lerp mode
// does so before that follower first moves the plate.
[RunOrder(-100)]
public class UpdateDriver : Component
{
    /// <summary>A job's break condition; with several targets the last one's answer counts.</summary>
    public delegate bool isCompleteEvent();

    private static List<driver> drivers = new List<driver>();

    /// <summary>Jobs registered and not yet dropped.</summary>
    internal static int JobCount => drivers.Count;

    internal static void ResetStatics() => drivers = new List<driver>();

    /// <summary>Registers a job; it is first tested in the next walk, or in this one if the walk has not reached its place yet.</summary>
    public static void Driver(Action? _OnUpdate, isCompleteEvent _BreakCondition, Action? _OnComplete)
    {
        ArgumentNullException.ThrowIfNull(_BreakCondition);
        drivers.Add(new driver(_OnUpdate, _BreakCondition, _OnComplete));
    }

    protected override void Update()
    {
        // Jobs count frames, not time: a paused game must not step them.
        if (PauseMenu.IsPaused)
        {
            return;
        }

        // The count is re-read at every step: a job registered by a callback during the walk is reached in this frame.
        for (int i = 0; i < drivers.Count; i++)
        {
            var job = drivers[i];
            if (job.isOver)
            {
                drivers.RemoveAt(i);
                i--;
                continue;
            }

            // A failing callback leaves the walk here; the engine reports it and the next frame starts from the first job.
            if (job.BreakCondition())
            {
                job.OnComplete();
            }
            else
            {
                job.OnUpdate?.Invoke();
            }
        }
    }

#pragma warning disable CS8981 // the job class keeps the game's own lower-case name
    private sealed class driver
#pragma warning restore CS8981
    {
        public Action? OnUpdate;
        public Action OnComplete;
        public isCompleteEvent BreakCondition;
        public bool isOver;

        public driver(Action? _OnUpdate, isCompleteEvent _BreakCondition, Action? _OnComplete)
        {
            OnUpdate = _OnUpdate;
            BreakCondition = _BreakCondition;
            // The end mark runs after the caller's completion, so a completion that fails leaves the job live.
            OnComplete = _OnComplete + MarkOver;
        }

        private void MarkOver() => isOver = true;
    }
}
