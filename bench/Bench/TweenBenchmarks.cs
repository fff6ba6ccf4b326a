using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Tween;
using Tween.Core;
using Tween.Easing;

namespace Bench;

/// <summary>The per-frame cost of the tween pass with 10,000 tweens running.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int TweenCount = 10_000;
    private Scene scene = null!;
    private TweenRunner runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene();
        scene.MakeCurrent();
        for (int i = 0; i < TweenCount; i++)
        {
            var t = scene.CreateObject("item" + i).Transform;
            switch (i % 4)
            {
                case 0:
                    t.TweenLocalPosition(new Vector3(i, 1, 2), 0.7f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    t.TweenLocalRotation(new Vector3(0, 180, 0), 1.3f, RotateMode.Add).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
                    break;
                case 2:
                    t.TweenScale(1.2f, 0.9f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                    break;
                default:
                    t.TweenLocalPositionY(3, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1);
                    break;
            }
        }

        runner = TweenRunner.For(scene);
        scene.RunFrame(1f / 60f);
    }

    /// <summary>A whole engine frame of a scene whose only work is the tweens.</summary>
    [Benchmark]
    public void Frame() => scene.RunFrame(1f / 60f);

    /// <summary>The tween pass alone: every tween advances by the last frame time, without the rest of the frame.</summary>
    [Benchmark]
    public void TweenPassOnly() => runner.Run(scene, ScenePhase.AfterUpdate);
}
