using System.Globalization;
using Engine.Core;

/// <summary>
/// Says on the first frame that the game scene is up (with a draw from the seeded random
/// source, so a run's log shows which numbers it got) and logs pointer presses and releases.
/// </summary>
public sealed class BootLog : Component
{
    // Seeds and pointer positions can be negative, and some cultures write the minus sign
    // differently: the same run must give the same log on every machine.
    protected override void Start() =>
        Scene!.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Plate Chain scene up (seed {Scene.Seed}, first draw {Scene.Random.Next(1000)})"));

    protected override void Update()
    {
        var input = Scene!.Input;
        if (input.PointerDown)
        {
            Scene.Log.Info(string.Create(CultureInfo.InvariantCulture, $"pointer down at {(int)input.PointerPosition.X} {(int)input.PointerPosition.Y}"));
        }

        if (input.PointerUp)
        {
            Scene.Log.Info(string.Create(CultureInfo.InvariantCulture, $"pointer up at {(int)input.PointerPosition.X} {(int)input.PointerPosition.Y}"));
        }
    }
}
