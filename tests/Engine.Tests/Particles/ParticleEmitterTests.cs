/*
 * Drives particle emitters frame by frame and checks when they emit, how their particles age and
 * move, and when they end. Each test configures an emitter, starts it with Play or Emit, steps the
 * scene and reads the particles back. The expected numbers rest on a frame of 1/60 second, so 30
 * steps are half a second of game time.
 */
using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Particles;

public class ParticleEmitterTests
{
    private static ParticleEmitter Emitter(Scene scene, string name = "Burst", Transform? parent = null)
    {
        var emitter = scene.CreateObject(name, parent).AddComponent<ParticleEmitter>();
        // Ten seconds is 600 frames, longer than these tests run, so unless a test sets a shorter
        // lifetime nothing dies and the count equals what was emitted.
        emitter.StartLifetime = new FloatRange(10f);
        return emitter;
    }

    [Fact]
    public void An_emitter_that_went_idle_runs_again_once_played_or_given_particles()
    {
        using var t = new TestScene();
        var e = Emitter(t.Scene);
        e.Bursts.Add(new ParticleBurst(0f, 3));
        e.Duration = 0.1f;
        e.StartLifetime = new FloatRange(0.2f);
        e.Play();
        // Thirty frames are 0.5 s, past the 0.1 s cycle plus the 0.2 s lifetime, so the emitter
        // has nothing left to do and goes idle.
        t.Step(30);
        Assert.False(e.IsAlive);

        e.Emit(2);
        t.Step(1);
        Assert.Equal(2, e.ParticleCount);
        // Emitted before the step, these particles are aged by it, whereas a burst's particles are
        // born within the step and still have age 0 after it.
        Assert.All(e.Particles.ToArray(), p => Assert.True(p.Age > 0));
        t.Step(30);
        Assert.False(e.IsAlive);

        // Playing again restarts the cycle, so the burst at time 0 comes again. The count is 3
        // because the two emitted by hand have died.
        e.Play();
        t.Step(1);
        Assert.Equal(3, e.ParticleCount);
        t.Step(30);
        Assert.Equal(0, e.ParticleCount);

        // Switched off while running and on again: it waits to be played.
        e.Play();
        e.Enabled = false;
        e.Enabled = true;
        t.Step(1);
        Assert.False(e.IsAlive);
        e.Play();
        t.Step(1);
        Assert.Equal(3, e.ParticleCount);
    }

    [Fact]
    public void A_burst_comes_once_per_cycle_and_its_particles_die_after_their_lifetime()
    {
        using var t = new TestScene();
        var scene = t.Scene;
        var e = Emitter(scene);
        e.Bursts.Add(new ParticleBurst(0f, 10));
        e.Duration = 0.2f;
        // Chosen to fall between two frames: born at age 0 in the first step, the particles reach
        // 30/60 = 0.5 s after 30 more and live, then 31/60 = 0.517 s and die.
        e.StartLifetime = new FloatRange(0.51f);

        e.Play();
        t.Step(1);
        Assert.Equal(10, e.ParticleCount);
        Assert.All(e.Particles.ToArray(), p => Assert.Equal(0f, p.Age));

        t.Step(30);
        Assert.Equal(10, e.ParticleCount);
        t.Step(1);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void A_rate_emits_per_second_of_its_cycle_and_a_loop_repeats_bursts()
    {
        using var t = new TestScene();
        var scene = t.Scene;
        var rate = Emitter(scene, "Rate");
        rate.RateOverTime = 60;
        var loop = Emitter(scene, "Loop");
        loop.Duration = 0.5f;
        loop.Looping = true;
        loop.Bursts.Add(new ParticleBurst(0f, 5));
        rate.Play();
        loop.Play();

        t.Step(30);
        Assert.Equal(30, rate.ParticleCount);
        // At 65 frames (1.08 s) the loop has started cycles at 0, 0.5 and 1 s, giving 3 bursts of
        // 5. The extra five frames keep the check clear of the cycle boundary, and show that the
        // rate emitter stopped at 60.
        t.Step(35);

        Assert.Equal(60, rate.ParticleCount);
        Assert.False(rate.IsEmitting);
        // Emitting and being alive are separate: the cycle is over, but its particles still have
        // most of their ten seconds left.
        Assert.True(rate.IsAlive);
        Assert.Equal(15, loop.ParticleCount);
        Assert.True(loop.IsEmitting);
    }

    [Fact]
    public void Stopping_lets_the_live_particles_finish_their_lifetime()
    {
        using var t = new TestScene();
        var scene = t.Scene;
        var confetti = Emitter(scene, "Confetti");
        confetti.Looping = true;
        confetti.RateOverTime = 60;
        confetti.StartLifetime = new FloatRange(1f);
        confetti.Play();
        t.Step(30);

        confetti.Stop();
        int live = confetti.ParticleCount;
        // The oldest particle is only about half a second old, so an unchanged count here means
        // that nothing was emitted and nothing died.
        t.Step(1);
        Assert.Equal(live, confetti.ParticleCount);
        t.Step(40);
        // 41 frames (0.68 s) after the stop, the oldest particles have passed one second while the
        // youngest have not. At 71 frames (1.18 s) even the youngest are gone.
        Assert.InRange(confetti.ParticleCount, 1, live - 1);
        t.Step(30);
        Assert.Equal(0, confetti.ParticleCount);
        Assert.False(confetti.IsAlive);
    }

    [Fact]
    public void Play_and_stop_reach_the_enabled_children_unless_told_otherwise()
    {
        using var t = new TestScene();
        var scene = t.Scene;
        var parent = Emitter(scene, "EatFood");
        var child = Emitter(scene, "Sparks", parent.Transform);
        var hidden = Emitter(scene, "Hidden", parent.Transform);
        hidden.GameObject.SetActive(false);

        parent.Play(withChildren: false);
        Assert.True(parent.IsEmitting);
        Assert.False(child.IsEmitting);

        // The parent is already playing; the call must still reach the child.
        parent.Play();
        Assert.True(child.IsEmitting);
        Assert.False(hidden.IsEmitting);

        parent.Stop();
        Assert.False(parent.IsEmitting);
        Assert.False(child.IsEmitting);
    }

    [Fact]
    public void Particles_live_in_game_time()
    {
        using var t = new TestScene();
        var scene = t.Scene;
        var e = Emitter(scene);
        e.RateOverTime = 60;
        e.Looping = true;
        e.Play();

        scene.Time.TimeScale = 0;
        t.Step(10);
        Assert.Equal(0, e.ParticleCount);

        // Sixty frames at half speed are 0.5 s of game time, and 60 per second gives 30. The ten
        // paused frames must not be made up for.
        scene.Time.TimeScale = 0.5f;
        t.Step(60);
        Assert.Equal(30, e.ParticleCount);
    }

    [Fact]
    public void Motion_size_and_colour_follow_the_settings_over_a_lifetime()
    {
        using var t = new TestScene();
        var scene = t.Scene;
        var e = Emitter(scene);
        e.Transform.Position = new Vector3(1, 0, 0);
        e.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        // No spread removes the random part of the direction, so the end position can be worked
        // out exactly.
        e.SpreadAngle = 0;
        e.StartSpeed = new FloatRange(2f);
        e.StartSize = new FloatRange(0.4f);
        e.StartLifetime = new FloatRange(1f);
        e.EndSizeFactor = 0f;
        e.EndTint = Color.Clear;
        e.Colors = [new Color(1, 0.5f, 0)];

        e.Emit(1);
        t.Step(30);

        // Direction +y turned -90 degrees about z points along +x.
        var p = e.Particles[0];
        // After 0.5 s of a 1 s life everything is halfway: x is 1 + 2 * 0.5 = 2, size goes from
        // 0.4 towards 0 and is 0.2, and alpha is 0.5. The end tint scales the colour channels too,
        // so green is 0.5 * 0.5 = 0.25.
        Assert.Equal(0.5f, p.Age, 4);
        Assert.Equal(2f, p.Position.X, 3);
        Assert.Equal(0f, p.Position.Y, 3);
        Assert.Equal(0.2f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
        Assert.Equal(0.25f, p.Color.G, 3);
    }

    [Fact]
    public void Emission_is_seeded_from_the_scene_random_source()
    {
        float[] Run(int seed)
        {
            using var t = new TestScene(seed);
            var scene = t.Scene;
            var e = Emitter(scene);
            e.SpreadAngle = 180;
            e.StartSpeed = new FloatRange(1, 3);
            e.Emit(5);
            t.Step(3);
            // The weights fold three coordinates into one number per particle, so a difference
            // along any axis shows in the comparison.
            return e.Particles.ToArray().Select(p => p.Position.X + p.Position.Y * 10 + p.Position.Z * 100).ToArray();
        }

        Assert.Equal(Run(11), Run(11));
        Assert.NotEqual(Run(11), Run(12));
    }

    [Fact]
    public void A_canvas_emitter_emits_at_its_pivot_in_canvas_units_and_draws_in_tree_order()
    {
        using var t = new TestScene(screen: new Vector2(540, 960));
        var scene = t.Scene;
        var root = scene.CreateObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        var before = scene.CreateObject("Backdrop", root.Transform);
        before.AddComponent<RectTransform>();
        var image = before.AddComponent<Image>();
        var holder = scene.CreateObject("Confetti", root.Transform);
        var rt = holder.AddComponent<RectTransform>();
        rt.AnchoredPosition = new Vector2(100, 0);
        var e = holder.AddComponent<ParticleEmitter>();
        e.Space = ParticleSpace.Canvas;
        // Without speed the particles stay where they were emitted, so their position is the pivot
        // itself.
        e.StartSpeed = new FloatRange(0);
        e.StartSize = new FloatRange(20);
        e.Bursts.Add(new ParticleBurst(0, 3));
        t.Step(1);

        e.Play();
        t.Step(1);

        // The emitter takes its place in the same draw list as the image, after the sibling
        // created before it.
        Assert.Equal([image, e], canvas.DrawList);
        var p = e.Particles[0];
        Assert.Equal(new Vector3(100, 0, 0), p.Position);
        // The canvas is drawn at half scale here: 100 units right of the centre (270, 480) become
        // 50 pixels, and size 20 becomes 10.
        Assert.Equal(new Vector2(320, 480), p.ScreenPosition);
        Assert.Equal(10f, p.ScreenSize);
        Assert.Same(canvas, e.Canvas);
    }

    [Fact]
    public void Switching_an_emitter_off_stops_it_and_clears_its_particles()
    {
        using var t = new TestScene();
        var scene = t.Scene;
        var e = Emitter(scene);
        e.Looping = true;
        e.RateOverTime = 60;
        e.Play();
        t.Step(10);

        e.GameObject.SetActive(false);
        e.GameObject.SetActive(true);

        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsEmitting);
        // Switching back on does not resume playing, but the emitter must be registered with the
        // scene again so that a later Play works.
        Assert.Contains(e, scene.Particles.Emitters);
    }

    /// <summary>
    /// The limit cuts a burst short instead of refusing it: of 50 particles, 12 are kept. A
    /// negative limit acts as zero and does not throw.
    /// </summary>
    [Theory]
    [InlineData(12, 12)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void A_burst_beyond_the_particle_limit_is_dropped(int limit, int alive)
    {
        using var t = new TestScene();
        var e = Emitter(t.Scene);
        e.MaxParticles = limit;
        e.Bursts.Add(new ParticleBurst(0f, 50));

        e.Play();
        t.Step(1);
        Assert.Equal(alive, e.ParticleCount);
    }
}
