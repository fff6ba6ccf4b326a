using System.Numerics;
using Engine.Input;

namespace Game.Tests.scene;

/// <summary>
/// Input given while a test runs, as a player's hands would: each call acts from the next frame
/// the scene runs, so a test can wait for a state and then press.
/// </summary>
internal sealed class Hands : IInputSource
{
    private readonly List<(int Frame, Action<InputState> Act)> events = [];
    private int lastFrame;

    public void Apply(int frame, InputState state)
    {
        lastFrame = frame;
        foreach (var (at, act) in events)
        {
            if (at == frame)
            {
                act(state);
            }
        }
    }

    /// <summary>Press at the next frame, release at the one after.</summary>
    public void Tap(float x, float y)
    {
        var at = new Vector2(x, y);
        events.Add((lastFrame + 1, s => s.PressPointer(at)));
        events.Add((lastFrame + 2, s => s.ReleasePointer(at)));
    }

    /// <summary>A key pressed at the next frame and released at the one after.</summary>
    public void Key(Key key)
    {
        events.Add((lastFrame + 1, s => s.PressKey(key)));
        events.Add((lastFrame + 2, s => s.ReleaseKey(key)));
    }

    /// <summary>A key held down from the next frame for <paramref name="frames"/> frames.</summary>
    public void Hold(Key key, int frames)
    {
        events.Add((lastFrame + 1, s => s.PressKey(key)));
        events.Add((lastFrame + 1 + frames, s => s.ReleaseKey(key)));
    }

    /// <summary>Press at <paramref name="fromX"/>, move sideways over <paramref name="frames"/> frames, release.</summary>
    public void Drag(float fromX, float toX, float y, int frames)
    {
        int first = lastFrame + 1;
        events.Add((first, s => s.PressPointer(new Vector2(fromX, y))));
        for (int i = 1; i <= frames; i++)
        {
            var to = new Vector2(fromX + ((toX - fromX) * i / frames), y);
            events.Add((first + i, s => s.MovePointer(to)));
        }

        events.Add((first + frames + 1, s => s.ReleasePointer(new Vector2(toX, y))));
    }
}
