namespace Engine.Core;

/// <summary>Points of the frame where engine systems (physics, UI, tweens) run.</summary>
public enum ScenePhase
{
    /// <summary>After input is read, before physics: UI buttons take their clicks.</summary>
    Input,

    /// <summary>Once per fixed physics step.</summary>
    PhysicsStep,

    /// <summary>After frame hooks, routines and delayed calls: tweens advance.</summary>
    AfterUpdate,

    /// <summary>After the after-frame hooks and end-of-frame destruction: models settle before drawing.</summary>
    EndOfFrame,
}
