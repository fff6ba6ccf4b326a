using Engine.Core;

namespace Desktop.TestScenes;

/// <summary>The hidden "throw-test" scene's one component: throws in its third frame, for checking --strict.</summary>
internal sealed class ThrowInThirdFrame : Component
{
    /// <summary>The scene's name on the command line; it is left out of the usage list.</summary>
    public const string SceneName = "throw-test";

    protected override void Update()
    {
        if (Scene!.Time.Frame == 3)
        {
            throw new InvalidOperationException("throw-test scene: thrown on purpose in frame 3");
        }
    }
}
