using System.Numerics;
using Engine.Input;

namespace Bench;

/// <summary>
/// The pointer of a played level, frame by frame: recorded behind another input source (the
/// built-in player), then played back without it, so the game can be timed on its own.
/// </summary>
internal sealed class PointerTape : IInputSource
{
    private readonly List<(int Frame, bool Down, bool Up, bool Held, Vector2 At)> frames = [];
    private IInputSource? recording;
    private int next;

    /// <summary>A tape that records what <paramref name="source"/> does to the pointer.</summary>
    public static PointerTape Record(IInputSource source) => new() { recording = source };

    /// <summary>From now on the tape plays back what it recorded, from its start.</summary>
    public void Rewind()
    {
        recording = null;
        next = 0;
    }

    public void Apply(int frame, InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (recording is not null)
        {
            recording.Apply(frame, state);
            if (state.PointerDown || state.PointerUp || state.PointerHeld)
            {
                frames.Add((frame, state.PointerDown, state.PointerUp, state.PointerHeld, state.PointerPosition));
            }

            return;
        }

        while (next < frames.Count && frames[next].Frame < frame)
        {
            next++;
        }

        if (next == frames.Count || frames[next].Frame != frame)
        {
            return;
        }

        var f = frames[next];
        if (f.Down)
        {
            state.PressPointer(f.At);
        }

        if (f.Up)
        {
            state.ReleasePointer(f.At);
        }
        else if (f.Held)
        {
            state.MovePointer(f.At);
        }
    }
}
