using System.Numerics;

namespace Engine.Input;

/// <summary>
/// This frame's pointer and keys. The pointer is mouse button 0 or the first touch, in
/// pixels from the bottom-left of the screen. "Went down" and "went up" hold for the one
/// frame in which they happened.
/// </summary>
public sealed class InputState
{
    private readonly bool[] held = new bool[KeyNames.Count];
    private readonly bool[] down = new bool[KeyNames.Count];
    private readonly bool[] up = new bool[KeyNames.Count];

    /// <summary>The pointer went down in this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer went up in this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>The pointer is held at the end of this frame's input.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer's position in pixels from the bottom-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The key went down in this frame.</summary>
    public bool GetKeyDown(Key key) => down[(int)key];

    /// <summary>The key went up in this frame.</summary>
    public bool GetKeyUp(Key key) => up[(int)key];

    /// <summary>The key is held.</summary>
    public bool GetKey(Key key) => held[(int)key];

    /// <summary>Forgets this frame's edges; held state stays.</summary>
    public void BeginFrame()
    {
        PointerDown = false;
        PointerUp = false;
        Array.Clear(down);
        Array.Clear(up);
    }

    /// <summary>The pointer pressed at a position.</summary>
    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        if (!PointerHeld)
        {
            PointerDown = true;
            PointerHeld = true;
        }
    }

    /// <summary>The pointer moved.</summary>
    public void MovePointer(Vector2 position) => PointerPosition = position;

    /// <summary>The pointer released at a position.</summary>
    public void ReleasePointer(Vector2 position)
    {
        PointerPosition = position;
        if (PointerHeld)
        {
            PointerUp = true;
            PointerHeld = false;
        }
    }

    /// <summary>A key went down.</summary>
    public void PressKey(Key key)
    {
        if (!held[(int)key])
        {
            down[(int)key] = true;
            held[(int)key] = true;
        }
    }

    /// <summary>A key went up.</summary>
    public void ReleaseKey(Key key)
    {
        if (held[(int)key])
        {
            up[(int)key] = true;
            held[(int)key] = false;
        }
    }
}
