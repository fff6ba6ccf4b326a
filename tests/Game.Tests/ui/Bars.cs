using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.play;

namespace Game.Tests.ui;

/// <summary>
/// The progress bar as the game scene carries it: a holder rectangle that follows the player and
/// feeds the bar with the run's progress, and the bar inside it. Call after <see cref="TestGame.BuildGame"/>.
/// </summary>
internal static class Bars
{
    public static (CUR_ProgressBar Bar, Image Fill, CUR_ProgressBar_FollowTarget Follow) ProgressBar(TestGame game, bool fedByTheRun = false)
    {
        var canvas = Hud.Canvas(game);
        var holder = Hud.Rect(game, "ProgressHolder", new Vector2(600, 40), active: false);
        var follow = holder.GameObject.AddComponent<CUR_ProgressBar_FollowTarget>();
        follow._Canvas = canvas.GetComponent<RectTransform>()!;
        if (fedByTheRun)
        {
            holder.GameObject.AddComponent<TrackProgress>();
        }

        holder.GameObject.SetActive(true);

        var rect = Hud.Rect(game, "ProgressBar", new Vector2(600, 40), holder.Transform, active: false);
        var fill = rect.GameObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0;
        var bar = rect.GameObject.AddComponent<CUR_ProgressBar>();
        bar.MaskUIBar = fill;
        rect.GameObject.SetActive(true);
        return (bar, fill, follow);
    }

    /// <summary>A level whose runner carries the "Player" tag and a main camera behind it, and a finish line at z 40.</summary>
    public static PlayLevel Level() => new()
    {
        EndPositions = 1,
        Extra = level =>
        {
            var runner = level.Transform.Find("Runner")!.GameObject;
            runner.Tag = "Player";
            var eye = PlayLevel.Child(runner, "Camera");
            eye.Tag = Camera.MainCameraTag;
            eye.Transform.LocalPosition = new Vector3(0, 3, -6);
            eye.AddComponent<Camera>();
        },
    };

    /// <summary>The countdown bar with two fade images, hidden after creation.</summary>
    public static (ProcessBar Bar, Image Countdown, Image[] Fades) Countdown(TestGame game)
    {
        var rect = Hud.Rect(game, "ProcessBar", new Vector2(600, 40), active: false);
        var back = Hud.Rect(game, "Back", new Vector2(600, 40), rect.Transform).GameObject.AddComponent<Image>();
        back.Color = new Color(0.2f, 0.3f, 0.4f, 1f);
        var countdown = Hud.Rect(game, "Fill", new Vector2(600, 40), rect.Transform).GameObject.AddComponent<Image>();
        countdown.Type = ImageType.Filled;
        var bar = rect.GameObject.AddComponent<ProcessBar>();
        bar.Fades = [back, countdown];
        bar.processImg = countdown;
        rect.GameObject.SetActive(true);
        return (bar, countdown, bar.Fades);
    }
}
