using System.Runtime.CompilerServices;
using Engine.Core;

namespace Tween.Core;

/// <summary>
/// Advances every running tween of one scene, once per frame, after the frame hooks, routines
/// and delayed calls (<see cref="ScenePhase.AfterUpdate"/>). Tweens made during a frame join at
/// the start of the next frame's pass, so they first run then. A tween whose target has been
/// destroyed ends silently; any other failure in a tween or its callbacks is logged once through
/// the scene and ends that tween, and the others go on.
/// </summary>
public sealed class TweenRunner : ISceneSystem
{
    // The engine's own systems are properties of Scene; the engine does not know this library,
    // so each scene's runner is kept here, beside the scene, for as long as the scene lives.
    private static readonly ConditionalWeakTable<Scene, TweenRunner> Runners = new();

    private readonly List<TweenBase> running = new(64);
    private readonly List<TweenBase> incoming = new(64);

    private TweenRunner(Scene scene) => Scene = scene;

    /// <summary>The scene whose clock drives these tweens.</summary>
    public Scene Scene { get; }

    /// <summary>Top-level tweens and sequences that have not ended yet (running, paused or waiting for their first frame).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in running)
            {
                n += IsMine(t) ? 1 : 0;
            }

            foreach (var t in incoming)
            {
                n += IsMine(t) ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>
    /// The runner of a scene, the one way to reach it: made and registered on first use in its
    /// own slot (<see cref="SystemOrder.Tweens"/>, before the particles), whatever exists already.
    /// </summary>
    public static TweenRunner For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!Runners.TryGetValue(scene, out var runner))
        {
            runner = new TweenRunner(scene);
            Runners.Add(scene, runner);
            scene.AddSystem(ScenePhase.AfterUpdate, runner, SystemOrder.Tweens);
        }

        return runner;
    }

    /// <inheritdoc/>
    public void Run(Scene scene, ScenePhase phase)
    {
        ArgumentNullException.ThrowIfNull(scene);
        int frame = scene.Time.Frame;
        int keep = 0;
        for (int i = 0; i < incoming.Count; i++)
        {
            var t = incoming[i];
            if (!IsMine(t))
            {
                continue;
            }

            if (t.RegisteredFrame < frame)
            {
                running.Add(t);
            }
            else
            {
                incoming[keep++] = t;
            }
        }

        incoming.RemoveRange(keep, incoming.Count - keep);

        float dt = scene.Time.DeltaTime;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.IsActive && !t.IsPaused)
            {
                Advance(t, dt);
            }
        }

        keep = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (IsMine(t))
            {
                running[keep++] = t;
            }
        }

        running.RemoveRange(keep, running.Count - keep);
    }

    internal void Add(TweenBase tween)
    {
        tween.Runner = this;
        tween.RegisteredFrame = Scene.Time.Frame;
        incoming.Add(tween);
    }

    private bool IsMine(TweenBase t) => ReferenceEquals(t.Runner, this) && t.Parent is null && t.IsActive;

    private void Advance(TweenBase t, float dt)
    {
        try
        {
            if (t.Started && dt == 0)
            {
                return;
            }

            double next = t.Position + dt;
            bool done = t.IsFinite && next + TweenBase.EndTolerance >= t.TotalDuration;
            t.MoveTo(done ? t.TotalDuration : next);
            if (done)
            {
                t.Finish();
            }
        }
        catch (MissingObjectException)
        {
            t.EndSilently();
        }
#pragma warning disable CA1031 // a failing tween or callback is logged and ends; the other tweens and the frame go on
        catch (Exception e)
#pragma warning restore CA1031
        {
            t.EndSilently();
            Scene.ReportException(e);
        }
    }
}
