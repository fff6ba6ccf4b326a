namespace Engine.Timing;

/// <summary>
/// The scene's clock. Each frame's real time is clamped to <see cref="MaxFrameTime"/> and
/// multiplied by <see cref="TimeScale"/> to give game time; durations of waits, delayed
/// calls and tweens are game seconds.
/// </summary>
public sealed class FrameClock
{
    /// <summary>Longest real frame time the clock accepts, in seconds.</summary>
    public const float MaxFrameTime = 0.1f;

    // Deadlines compare against double sums of float frame times; this absorbs their drift.
    internal const double Tolerance = 1e-6;

    private float timeScale = 1f;

    /// <summary>Frames run so far; 0 during scene setup, 1 in the first frame.</summary>
    public int Frame { get; private set; }

    /// <summary>Game seconds of this frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame after clamping.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the start.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Game seconds since the start.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Real (clamped) seconds since the start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>The fixed physics step, 0.02 s.</summary>
    public static float FixedDeltaTime => (float)FixedStepAccumulator.DefaultStep;

    /// <summary>Physics steps taken since the start.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>Game time per real time: 1 at start, 0 freezes game time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
            }

            timeScale = value;
        }
    }

    /// <summary>Starts a new frame of <paramref name="realSeconds"/>.</summary>
    internal void BeginFrame(float realSeconds)
    {
        Frame++;
        UnscaledDeltaTime = float.IsNaN(realSeconds) ? 0f : Math.Clamp(realSeconds, 0f, MaxFrameTime);
        DeltaTime = UnscaledDeltaTime * timeScale;
        UnscaledTime += UnscaledDeltaTime;
        TimeAsDouble += DeltaTime;
    }

    /// <summary>True once game time has reached <paramref name="deadline"/>.</summary>
    internal bool Reached(double deadline) => TimeAsDouble + Tolerance >= deadline;
}
