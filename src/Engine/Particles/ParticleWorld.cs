using Engine.Core;

namespace Engine.Particles;

/// <summary>
/// Steps every enabled emitter of one scene by the frame's game time (so bullet time slows them),
/// after the frame hooks (<see cref="ScenePhase.AfterUpdate"/>). <see cref="For"/> finds it or
/// creates and registers it.
/// </summary>
public sealed class ParticleWorld : ISceneSystem
{
    private readonly List<ParticleEmitter> emitters = [];

    private ParticleWorld()
    {
    }

    /// <summary>Enabled emitters on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    /// <summary>The particles of <paramref name="scene"/>, created and registered on first use.</summary>
    public static ParticleWorld For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetSystem<ParticleWorld>() ?? scene.AddSystem(new ParticleWorld(), ScenePhase.AfterUpdate);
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
