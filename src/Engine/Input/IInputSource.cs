namespace Engine.Input;

/// <summary>Feeds a frame's input events into the input state.</summary>
public interface IInputSource
{
    /// <summary>Applies the events of <paramref name="frame"/> to <paramref name="state"/> (already cleared of last frame's edges).</summary>
    void Apply(int frame, InputState state);
}
