namespace Engine.Routines;

/// <summary>Yielded by a routine: resume after this many seconds of game time. Reusable.</summary>
public sealed class WaitSeconds(float seconds)
{
    /// <summary>The wait in game seconds.</summary>
    public float Seconds { get; } = seconds;
}
