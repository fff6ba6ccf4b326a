using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.UI;
using Tween;

/// <summary>
/// A countdown bar. <see cref="CallProcessBar"/> shows it with a fade-in; <see cref="BeginProcessBar"/>
/// then takes a fixed portion off its fill at a fixed interval until it is empty, fades out, hides
/// itself with a full bar again and calls back.
/// </summary>
public class ProcessBar : Component
{
    internal const string NoInstanceError = "没有对应实例,检查场景中是否有本脚本,或者脚本未能Awake";

    private static ProcessBar? instance;

    // Scene configuration: faded in when the bar is called and out when it ends.
    internal Image[] Fades = [];

    // Scene configuration: the countdown bar.
    internal Image processImg = null!;

    /// <summary>The countdown started last.</summary>
    public static RoutineHandle? runningCountdown;

    // Read afresh on every step, so a later BeginProcessBar changes the pace of a running countdown.
    private static WaitSeconds? wait;
    private static float portion = 0.01f;

    internal static void ResetStatics()
    {
        instance = null;
        runningCountdown = null;
        wait = null;
        portion = 0.01f;
    }

    /// <summary>Shows the bar and fades its images in over 0.3 s. Call it before <see cref="BeginProcessBar"/>.</summary>
    public static void CallProcessBar()
    {
        if (!RequireInstance())
        {
            return;
        }

        instance!.GameObject.SetActive(true);
        foreach (var image in instance.Fades)
        {
            image.TweenAlpha(1f, 0.3f);
        }
    }

    /// <summary>
    /// Starts a countdown that takes <paramref name="_Portion"/> off the fill every
    /// <paramref name="_FrameTime"/> seconds of game time. An earlier countdown is not stopped.
    /// </summary>
    public static void BeginProcessBar(Action? _CB, float _Portion, float _FrameTime)
    {
        if (!RequireInstance())
        {
            return;
        }

        portion = _Portion;
        wait = new WaitSeconds(_FrameTime);
        runningCountdown = instance!.StartRoutine(instance.CountDown(_CB));
    }

    /// <summary>Stops the newest countdown; the bar keeps its fill and stays shown.</summary>
    public static void PauseProcessBar() => StopRoutine(runningCountdown);

    protected override void Awake()
    {
        foreach (var image in Fades)
        {
            var c = image.Color;
            image.Color = c with { A = 0 };
        }

        instance = this;
        GameObject.SetActive(false);
    }

    private static bool RequireInstance()
    {
        if (instance.IsAlive())
        {
            return true;
        }

        GameLog.Error(NoInstanceError);
        return false;
    }

    private IEnumerator CountDown(Action? _CB)
    {
        while (processImg.FillAmount > 0)
        {
            yield return wait;
            processImg.FillAmount -= portion;
        }

        foreach (var image in Fades)
        {
            image.TweenAlpha(0f, 0.3f);
        }

        processImg.FillAmount = 1;
        instance!.GameObject.SetActive(false);
        _CB?.Invoke();
    }
}
