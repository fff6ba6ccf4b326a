using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The sound of one scene: the backend every source plays through. Headless it is a
/// <see cref="RecordingAudioBackend"/>; the desktop host sets its own. <see cref="For"/> finds it or
/// creates it (registered at <see cref="ScenePhase.EndOfFrame"/>, where it has nothing to do).
/// </summary>
public sealed class AudioSystem : ISceneSystem
{
    private AudioSystem(Scene scene)
    {
        Recording = new RecordingAudioBackend(() => scene.Time.Frame);
        Backend = Recording;
    }

    /// <summary>The backend sources play through.</summary>
    public IAudioBackend Backend { get; set; }

    /// <summary>The scene's recorder (the backend unless the host replaced it).</summary>
    public RecordingAudioBackend Recording { get; }

    /// <summary>The sound of <paramref name="scene"/>, created and registered on first use.</summary>
    public static AudioSystem For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetSystem<AudioSystem>() ?? scene.AddSystem(new AudioSystem(scene), ScenePhase.EndOfFrame);
    }

    /// <inheritdoc/>
    public void Run(Scene scene, ScenePhase phase)
    {
    }
}
