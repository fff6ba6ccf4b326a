using System.Numerics;

namespace Engine.Input;

/// <summary>
/// This frame's pointer and keys. The pointer is mouse button 0 or the first touch, in
/// pixels from the bottom-left of the screen. "Went down" and "went up" hold for the one
/// frame in which they happened. A press and release that both arrive before one frame (a
/// quick click, a touchpad tap) are a tap: down in that frame, up in the next, so a reader of
/// the held state sees the pointer or key held for one frame. At most one pointer edge is shown
/// per frame; later ones wait, in order, for the frames after.
/// </summary>
public sealed class InputState
{
    // Room for a burst of quick clicks between two frames; more than that is not a person.
    private const int MaxWaitingEdges = 16;

    private readonly bool[] held = new bool[KeyNames.Count];
    private readonly bool[] down = new bool[KeyNames.Count];
    private readonly bool[] up = new bool[KeyNames.Count];
    private readonly bool[] padHeld = new bool[PadNames.ButtonCount];
    private readonly bool[] padDown = new bool[PadNames.ButtonCount];
    private readonly bool[] padUp = new bool[PadNames.ButtonCount];
    private readonly float[] axes = new float[PadNames.AxisCount];
    private readonly bool[] upNextFrame = new bool[KeyNames.Count];
    private readonly (bool Down, Vector2 Position)[] waiting = new (bool, Vector2)[MaxWaitingEdges];
    private int waitingFirst;
    private int waitingCount;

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
        Array.Clear(padDown);
        Array.Clear(padUp);
        for (int k = 0; k < upNextFrame.Length; k++)
        {
            if (upNextFrame[k])
            {
                upNextFrame[k] = false;
                up[k] = true;
                held[k] = false;
            }
        }

        if (waitingCount > 0)
        {
            var (isDown, position) = waiting[waitingFirst];
            waitingFirst = (waitingFirst + 1) % MaxWaitingEdges;
            waitingCount--;
            ApplyPointerEdge(isDown, position);
        }
    }

    /// <summary>True in the frame the pad button went down.</summary>
    public bool GetPadButtonDown(PadButton button) => padDown[(int)button];

    /// <summary>True in the frame the pad button came up.</summary>
    public bool GetPadButtonUp(PadButton button) => padUp[(int)button];

    /// <summary>True while the pad button is held.</summary>
    public bool GetPadButton(PadButton button) => padHeld[(int)button];

    /// <summary>Where the stick axis stands, -1 to 1 (0 with no pad).</summary>
    public float GetAxis(PadAxis axis) => axes[(int)axis];

    /// <summary>Presses a pad button; a button already held is left as it is.</summary>
    public void PressPadButton(PadButton button)
    {
        if (button != PadButton.None && !padHeld[(int)button])
        {
            padDown[(int)button] = true;
            padHeld[(int)button] = true;
        }
    }

    /// <summary>Releases a pad button; a button not held is left as it is.</summary>
    public void ReleasePadButton(PadButton button)
    {
        if (padHeld[(int)button])
        {
            padUp[(int)button] = true;
            padHeld[(int)button] = false;
        }
    }

    /// <summary>Sets a stick axis, clamped to -1..1 (NaN reads 0).</summary>
    public void SetAxis(PadAxis axis, float value) => axes[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);

    /// <summary>The pointer pressed at a position.</summary>
    public void PressPointer(Vector2 position) => PointerEdge(true, position);

    /// <summary>The pointer moved.</summary>
    public void MovePointer(Vector2 position)
    {
        if (waitingCount > 0)
        {
            // The move comes after an edge still waiting for its frame: it moves that edge.
            int last = (waitingFirst + waitingCount - 1) % MaxWaitingEdges;
            waiting[last].Position = position;
            return;
        }

        PointerPosition = position;
    }

    /// <summary>The pointer released at a position.</summary>
    public void ReleasePointer(Vector2 position) => PointerEdge(false, position);

    /// <summary>A key went down.</summary>
    public void PressKey(Key key)
    {
        if (upNextFrame[(int)key])
        {
            // Pressed again before its tap came up: one longer press.
            upNextFrame[(int)key] = false;
            return;
        }

        if (!held[(int)key])
        {
            down[(int)key] = true;
            held[(int)key] = true;
        }
    }

    /// <summary>A key went up.</summary>
    public void ReleaseKey(Key key)
    {
        if (!held[(int)key])
        {
            return;
        }

        if (down[(int)key])
        {
            upNextFrame[(int)key] = true;
            return;
        }

        up[(int)key] = true;
        held[(int)key] = false;
    }

    private void PointerEdge(bool isDown, Vector2 position)
    {
        bool wouldHold = waitingCount > 0 ? waiting[(waitingFirst + waitingCount - 1) % MaxWaitingEdges].Down : PointerHeld;
        if (wouldHold == isDown)
        {
            // No edge (a press while held, a release while up): only the position counts.
            MovePointer(position);
            return;
        }

        if (waitingCount == 0 && !PointerDown && !PointerUp)
        {
            ApplyPointerEdge(isDown, position);
            return;
        }

        if (waitingCount < MaxWaitingEdges)
        {
            waiting[(waitingFirst + waitingCount) % MaxWaitingEdges] = (isDown, position);
            waitingCount++;
        }
    }

    private void ApplyPointerEdge(bool isDown, Vector2 position)
    {
        PointerPosition = position;
        PointerHeld = isDown;
        if (isDown)
        {
            PointerDown = true;
        }
        else
        {
            PointerUp = true;
        }
    }
}
