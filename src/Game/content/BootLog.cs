using Engine.Core;

/// <summary>
/// Says on the first frame that the game scene is up (with a draw from the seeded random
/// source, so a run's log shows which numbers it got) and logs pointer presses and releases.
/// </summary>
public sealed class BootLog : Component
{
    protected override void Start() => Scene!.Log.Info($"Plate Chain scene up (seed {Scene.Seed}, first draw {Scene.Random.Next(1000)})");

    protected override void Update()
    {
        var input = Scene!.Input;
        if (input.PointerDown)
        {
            Scene.Log.Info($"pointer down at {(int)input.PointerPosition.X} {(int)input.PointerPosition.Y}");
        }

        if (input.PointerUp)
        {
            Scene.Log.Info($"pointer up at {(int)input.PointerPosition.X} {(int)input.PointerPosition.Y}");
        }
    }
}
