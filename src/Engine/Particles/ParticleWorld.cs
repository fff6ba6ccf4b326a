using Engine.Core;

namespace Engine.Particles;

/// <summary>
/// Steps every enabled emitter of one scene by the frame's game time (so bullet time slows them),
/// after the frame hooks (<see cref="ScenePhase.AfterUpdate"/>). It runs after the tweens, so an
/// emitter a tween moves emits from its new place. Every scene has one from the start; <see cref="Scene.Particles"/> reads it.
/// Only the emitters that emit or have particles are stepped: an idle one (every prop has one) costs nothing.
/// </summary>
public sealed class ParticleWorld : ISceneSystem
{
    private readonly List<ParticleEmitter> emitters = [];
    private readonly List<ParticleEmitter> running = [];

    internal ParticleWorld()
    {
    }

    /// <summary>Enabled emitters on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    /// <inheritdoc/>
    public void Run(Scene scene, ScenePhase phase)
    {
        float dt = scene.Time.DeltaTime;
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var e = running[i];
            e.Simulate(dt);
            if (e.IsAlive)
            {
                running[kept++] = e;
            }
            else
            {
                e.Running = false;
            }
        }

        running.RemoveRange(kept, running.Count - kept);
    }

    internal void Register(ParticleEmitter emitter)
    {
        if (!emitter.InWorld)
        {
            emitter.InWorld = true;
            emitters.Add(emitter);
        }
    }

    internal void Unregister(ParticleEmitter emitter)
    {
        if (emitter.InWorld)
        {
            emitter.InWorld = false;
            emitters.Remove(emitter);
        }

        if (emitter.Running)
        {
            emitter.Running = false;
            running.Remove(emitter);
        }
    }

    /// <summary>An emitter of this world started emitting or got particles: it is stepped from now on.</summary>
    internal void Started(ParticleEmitter emitter)
    {
        if (emitter.InWorld && !emitter.Running)
        {
            emitter.Running = true;
            running.Add(emitter);
        }
    }
}
