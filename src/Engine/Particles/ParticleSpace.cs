namespace Engine.Particles;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>World units; emitted at the emitter's world position, then free of it.</summary>
    World,

    /// <summary>
    /// Canvas units on the UI canvas above the emitter (origin at the canvas centre), drawn among the
    /// UI in tree order; emitted at the emitter rectangle's pivot, then free of it.
    /// </summary>
    Canvas,
}
