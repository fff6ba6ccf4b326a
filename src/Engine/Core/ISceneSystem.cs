namespace Engine.Core;

/// <summary>An engine system run by the scene at a fixed point of every frame.</summary>
public interface ISceneSystem
{
    /// <summary>Runs the system's work for a phase it was registered for.</summary>
    void Run(Scene scene, ScenePhase phase);
}
