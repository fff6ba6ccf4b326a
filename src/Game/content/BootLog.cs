using Engine.Core;

/// <summary>Says on the first frame that the game scene is up, so every run's log starts the same way.</summary>
public sealed class BootLog : Component
{
    protected override void Start() => Scene!.Log.Info($"Plate Chain scene up (seed {Scene.Seed})");
}
