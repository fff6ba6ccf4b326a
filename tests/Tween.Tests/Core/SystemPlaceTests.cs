/*
 * Builds one small scene in two ways and checks that both give the same system order and the same
 * frames. Run sets the scene up, steps it five times and returns a log of particle positions,
 * together with the order text that OrderOf reads from the scene.
 */
using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Particles;
using Engine.UI;
using Tween.Easing;

namespace Tween.Tests.Core;

public class SystemPlaceTests
{
    private const string DocumentedOrder =
        "Input: UISystem | PhysicsStep: PhysicsWorld | AfterUpdate: TweenRunner, ParticleWorld | EndOfFrame: UISystem, AudioSystem";

    [Fact]
    public void A_scene_built_the_headless_way_or_the_window_way_runs_its_systems_in_one_order_and_logs_the_same_frames()
    {
        var headless = Run(windowWay: false);
        var window = Run(windowWay: true);

        Assert.Equal(DocumentedOrder, headless.Order);
        Assert.Equal(DocumentedOrder, window.Order);
        Assert.Equal(headless.Frames, window.Frames);

        // The tween moves the emitter before the particles step, so the first particle is born
        // where the emitter stands after the frame's first move.
        Assert.Equal("1 x=0.0333", headless.Frames[0]);
    }

    private static (string Order, List<string> Frames) Run(bool windowWay)
    {
        using var host = new HeadlessHost();
        var scene = host.Scene;
        if (windowWay)
        {
            // The window host sets its font and sound device before the scene has any objects.
            scene.UI.FontMetrics = MonospaceFontMetrics.Instance;
            scene.Audio.Backend = new RecordingAudioBackend(() => scene.Time.Frame);
        }

        var sparks = scene.CreateObject("Sparks");
        ParticleEmitter emitter;
        // The two branches create the tween and the emitter in opposite order, so a system order
        // that followed first use would differ between them.
        if (windowWay)
        {
            // Linear from 0 to 1 in half a second: a frame of 1/60 s moves x by (1/60) / 0.5 =
            // 0.0333.
            sparks.Transform.TweenPositionX(1, 0.5f).SetEase(Ease.Linear);
            emitter = sparks.AddComponent<ParticleEmitter>();
        }
        else
        {
            emitter = sparks.AddComponent<ParticleEmitter>();
            sparks.Transform.TweenPositionX(1, 0.5f).SetEase(Ease.Linear);
        }

        emitter.RateOverTime = 60;
        // With no speed a particle stays where it was born, so its position tells where the
        // emitter stood then.
        emitter.StartSpeed = new FloatRange(0);
        emitter.Play();

        var frames = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            if (emitter.ParticleCount > 0)
            {
                frames.Add(string.Create(CultureInfo.InvariantCulture, $"{scene.Time.Frame} x={emitter.Particles[0].Position.X:0.0000}"));
            }
        }

        return (OrderOf(scene), frames);
    }

    private static string OrderOf(Scene scene)
    {
        var parts = new List<string>();
        var systems = new List<ISceneSystem>();
        foreach (var phase in Enum.GetValues<ScenePhase>())
        {
            // One list serves all phases, which relies on GetSystems replacing its contents;
            // leftovers would show up under the next phase.
            scene.GetSystems(phase, systems);
            parts.Add($"{phase}: {string.Join(", ", systems.Select(s => s.GetType().Name))}");
        }

        return string.Join(" | ", parts);
    }
}
