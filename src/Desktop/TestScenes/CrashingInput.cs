using Engine.Input;

namespace Desktop.TestScenes;

/// <summary>
/// The hidden "crash-test" scene's input: the game scene, whose input source throws in frame
/// 20, outside every component, so the fault reaches the host as a real crash would.
/// </summary>
internal sealed class CrashingInput(IInputSource? inner) : IInputSource
{
    /// <summary>The scene's name on the command line; it is left out of the usage list.</summary>
    public const string SceneName = "crash-test";

    /// <summary>The frame that throws.</summary>
    public const int Frame = 20;

    public void Apply(int frame, InputState state)
    {
        if (frame == Frame)
        {
            throw new InvalidOperationException("crash-test scene: thrown on purpose outside the components");
        }

        inner?.Apply(frame, state);
    }
}
