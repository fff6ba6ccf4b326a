namespace Engine.Routines;

/// <summary>Yielded by a routine: resume right after the next physics step.</summary>
public sealed class WaitForPhysicsStep
{
    private WaitForPhysicsStep()
    {
    }

    /// <summary>The one instance to yield.</summary>
    public static WaitForPhysicsStep Instance { get; } = new();
}
