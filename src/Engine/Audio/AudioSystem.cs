using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The sound of one scene: the backend every source plays through. Headless it is a
/// <see cref="RecordingAudioBackend"/>; the desktop host sets its own. Every scene has one from the
/// start (registered last at <see cref="ScenePhase.EndOfFrame"/>, where it has nothing to do yet);
/// <see cref="Scene.Audio"/> reads it.
/// </summary>
public sealed class AudioSystem : ISceneSystem
{
    internal AudioSystem(Scene scene)
    {
        Recording = new RecordingAudioBackend(() => scene.Time.Frame);
        Backend = Recording;
    }

    /// <summary>The backend sources play through.</summary>
    public IAudioBackend Backend { get; set; }

    /// <summary>The scene's recorder (the backend unless the host replaced it).</summary>
    public RecordingAudioBackend Recording { get; }

    /// <inheritdoc/>
    public void Run(Scene scene, ScenePhase phase)
    {
    }
}
