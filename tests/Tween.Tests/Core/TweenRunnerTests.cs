/*
 * Checks the runner that advances tweens: what happens when a target is destroyed, where tweens
 * fall within a frame, which scene a tween belongs to, and what running them allocates. The tests
 * step a TestScene and read the results from the objects, from the tween itself, and from the
 * runner's ActiveCount.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Tween.Core;
using Tween.Easing;

namespace Tween.Tests.Core;

public class TweenRunnerTests
{
    /// <summary>
    /// Each name picks an arm of the switch in the test below; "completion" is the one that falls
    /// to the default arm.
    /// </summary>
    public static TheoryData<string> TargetKinds() =>
        ["position", "anchored", "alpha", "float", "sequence", "completion"];

    [Theory]
    [MemberData(nameof(TargetKinds))]
    public void A_destroyed_target_ends_its_tween_silently(string kind)
    {
        using var s = new TestScene();
        var go = s.Scene.CreateObject("target");
        var rect = go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        float value = 0;
        int completions = 0;
        TweenBase tween = kind switch
        {
            "position" => go.Transform.TweenPosition(Vector3.One, 1),
            "anchored" => rect.TweenAnchoredPositionY(100, 1),
            "alpha" => image.TweenAlpha(0, 1),
            "float" => Tweens.To(() => value, v => value = v, 1, 1, go),
            "sequence" => Tweens.Sequence(s.Scene).AppendInterval(0.5f).Append(go.Transform.TweenScale(2f, 1)),
            // The tween itself lives on; its end step touches the destroyed object.
            _ => Tweens.To(() => value, v => value = v, 1, 1, s.Make("other")),
        };
        tween.OnComplete(() =>
        {
            // Counted before the object is touched, so the count shows that the callback ran,
            // whatever the write to the destroyed object does.
            completions++;
            go.Transform.LocalScale = Vector3.One;
        });

        s.Seconds(0.3);
        s.Scene.DestroyImmediate(go);
        // 1.8 s in total, past the end of the longest tween here, the 1.5 s sequence.
        s.Seconds(1.5);

        Assert.False(tween.IsActive);
        // Only the tween owned by the other object reaches its end; the rest stop without calling
        // their completion.
        Assert.Equal(kind == "completion" ? 1 : 0, completions);
        Assert.Equal(0, s.Scene.ExceptionCount);
        Assert.Equal(0, TweenRunner.For(s.Scene).ActiveCount);
    }

    [Fact]
    public void Tweens_advance_after_the_frame_hooks_and_before_the_after_frame_hooks()
    {
        using var s = new TestScene();
        var t = s.Make();
        var probe = t.GameObject.AddComponent<HookProbe>();
        t.TweenLocalPositionX(1, 1).SetEase(Ease.Linear);
        // Half of the way from 5 to 1 gives 3. If tweens ran before the frame hooks, the probe
        // would see 5 instead.
        s.Frames(30);
        // The frame hook writes 5 every frame: the tween reads that as its start in frame 1 and
        // overwrites it every frame after; the after-frame hook sees the tween's value.
        Assert.Equal(3f, probe.SeenInLateUpdate, 1e-4);
        Assert.Equal(3f, t.LocalPosition.X, 1e-4);
    }

    [Fact]
    public void A_tween_runs_in_its_targets_scene_not_the_latest_one()
    {
        using var first = new TestScene();
        var t = first.Make();
        using var second = new TestScene();
        // No scene is given, and the second scene is the latest one, so the sequence has to take
        // its scene from the target of the appended step.
        var seq = Tweens.Sequence().Append(t.TweenLocalPositionX(1, 0.5f));
        second.Seconds(1);
        Assert.Equal(0f, t.LocalPosition.X);
        first.Seconds(1);
        Assert.Equal(1f, t.LocalPosition.X);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Five_hundred_running_tweens_allocate_nothing_per_frame()
    {
        using var s = new TestScene();
        var canvas = s.Scene.CreateObject("canvas");
        // One hundred of each of five kinds, all looping endlessly, so that none ends and the
        // count stays at 500.
        for (int i = 0; i < 500; i++)
        {
            var go = s.Scene.CreateObject("item" + i, canvas.Transform);
            var t = go.Transform;
            switch (i % 5)
            {
                case 0:
                    t.TweenLocalPosition(new Vector3(i, 1, 2), 0.7f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    t.TweenLocalRotation(new Vector3(0, 180, 0), 1.3f, RotateMode.Add).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
                    break;
                case 2:
                    go.AddComponent<RectTransform>().TweenAnchoredPositionY(50, 0.9f).SetEase(Ease.OutBounce).SetLoops(-1);
                    break;
                case 3:
                    go.AddComponent<Image>().TweenAlpha(0, 0.4f).SetLoops(-1, LoopType.Yoyo);
                    break;
                default:
                    Tweens.Sequence(s.Scene)
                        .Append(t.TweenScaleX(0.9f, 0.25f))
                        .Join(t.TweenScaleY(1.2f, 0.25f))
                        .Append(t.TweenRotation(new Vector3(0, 0, -7), 0.1f).SetEase(Ease.Linear))
                        .Append(t.TweenScale(1f, 0.2f).SetEase(Ease.OutBack))
                        .AppendInterval(0.3f)
                        .SetLoops(-1)
                        .OnUpdate(static () => { });
                    // The empty static lambda captures nothing, so the update callback takes part
                    // in the measurement without allocating anything itself.
                    break;
            }
        }

        // Two seconds of warm-up: the longest cycle is 1.3 s, so each tween has read its start
        // values and looped at least once before measuring begins.
        s.Frames(120);
        // Counts only this thread's allocations, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The steps inside a sequence do not count: 400 single tweens and 100 sequences make 500.
        Assert.Equal(500, TweenRunner.For(s.Scene).ActiveCount);
    }

    /// <summary>
    /// Stands on both sides of the tween step: Update overwrites the position before it, and
    /// LateUpdate records what the tween then made of it.
    /// </summary>
    private sealed class HookProbe : Component
    {
        public float SeenInLateUpdate { get; private set; }

        protected override void Update() => Transform.LocalPosition = new Vector3(5, 0, 0);

        protected override void LateUpdate() => SeenInLateUpdate = Transform.LocalPosition.X;
    }
}
