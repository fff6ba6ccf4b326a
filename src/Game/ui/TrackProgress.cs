using Engine.Core;

/// <summary>
/// Feeds the progress bar with how far along the track the runner is: 0 where the runner stood
/// when the level was placed, 1 at the finish line. It writes only when the bar would move by a
/// step or reach an end, so the bar's smoothing is not restarted every frame.
/// </summary>
public class TrackProgress : Component
{
    private const float Step = 0.01f;

    private Move? runner;
    private float startZ;
    private float finishZ;

    protected override void Awake() => LevelController.Instance.E_LevelRefresh += OnLevelRefresh;

    protected override void Update()
    {
        var bar = CUR_ProgressBar.Instance;
        if (!runner.IsAlive() || !bar.IsAlive() || !bar!.IsActiveAndEnabled || !(finishZ > startZ))
        {
            return;
        }

        float p = Math.Clamp((runner!.Transform.Position.Z - startZ) / (finishZ - startZ), 0f, 1f);
        float shown = bar.Value;
        if (MathF.Abs(p - shown) >= Step || (p == 1f && shown < 1f) || (p == 0f && shown > 0f))
        {
            bar.Value = p;
        }
    }

    // Searched without the singletons' lookup, which logs an error for a level without a finish line.
    private void OnLevelRefresh()
    {
        runner = Scene!.FindFirst<Move>();
        var finish = Scene.FindFirst<FinishLine>();
        startZ = runner.IsAlive() ? runner!.Transform.Position.Z : 0f;
        finishZ = finish.IsAlive() ? finish!.Transform.Position.Z : startZ;

        // The old level's bar would otherwise run down from where it ended, a hundredth a frame.
        var bar = CUR_ProgressBar.Instance;
        if (bar.IsAlive())
        {
            bar!.Restart();
        }
    }
}
