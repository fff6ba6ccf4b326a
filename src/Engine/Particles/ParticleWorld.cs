using Engine.Core;

namespace Engine.Particles;

/// <summary>
/// Steps every enabled emitter of one scene by the frame's game time (so bullet time slows them),
/// after the frame hooks (<see cref="ScenePhase.AfterUpdate"/>). It runs after the tweens, so an
/// emitter a tween moves emits from its new place. Every scene has one from the start; <see cref="For"/> reads it.
/// </summary>
public sealed class ParticleWorld : ISceneSystem
{
    private readonly List<ParticleEmitter> emitters = [];

    internal ParticleWorld()
    {
    }

    /// <summary>Enabled emitters on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    /// <summary>The particles of <paramref name="scene"/>, registered in its place (<see cref="SystemOrder"/>) when the scene was made.</summary>
    public static ParticleWorld For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Particles;
    }

    /// <inheritdoc/>
    public void Run(Scene scene, ScenePhase phase)
    {
        float dt = scene.Time.DeltaTime;
        for (int i = 0; i < emitters.Count; i++)
        {
            emitters[i].Simulate(dt);
        }
    }

    internal void Register(ParticleEmitter emitter)
    {
        if (!emitters.Contains(emitter))
        {
            emitters.Add(emitter);
        }
    }

    internal void Unregister(ParticleEmitter emitter) => emitters.Remove(emitter);
}
