using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// The window's pointer and keys as an input source. The host polls once per loop pass, after
/// the window library has read its events; the scene then applies the scripted events of
/// --input (if any) followed by what the player did. The pointer is the left mouse button or
/// the first touch, in pixels from the bottom-left of the drawing area. A click that begins
/// and ends between two polls is still a tap where the X server's own button events can be
/// heard (<see cref="X11ButtonEvents"/>).
/// </summary>
internal sealed class WindowInput : IInputSource, IDisposable
{
    private readonly IInputSource? script;
    private readonly bool[] held = new bool[KeyNames.Count];
    private readonly bool[] wentDown = new bool[KeyNames.Count];
    private readonly List<(Key Key, bool Down)> keyEvents = [];
    private readonly List<Key> releaseNextPoll = [];
    private readonly List<Key> releasing = [];
    private static readonly GamepadButton[] PadMap =
    [
        GamepadButton.Unknown,
        GamepadButton.RightFaceDown,
        GamepadButton.RightFaceRight,
        GamepadButton.RightFaceLeft,
        GamepadButton.RightFaceUp,
        GamepadButton.MiddleRight,
        GamepadButton.MiddleLeft,
        GamepadButton.LeftFaceLeft,
        GamepadButton.LeftFaceRight,
        GamepadButton.LeftFaceUp,
        GamepadButton.LeftFaceDown,
    ];

    private readonly bool[] padHeld = new bool[PadNames.ButtonCount];
    private readonly List<(PadButton Button, bool Down)> padEvents = [];
    private readonly float[] axes = new float[PadNames.AxisCount];
    private readonly bool[] axisMoved = new bool[PadNames.AxisCount];
    private bool pointerHeld;
    private bool pointerPressed;
    private bool pointerReleased;
    private bool pointerMoved;
    private bool pointerRetapped;
    private Vector2 pointer;
    private readonly ButtonEdgeMerge buttonMerge = new();
    private readonly X11ButtonEvents? buttonEvents;

    /// <summary>Reads the open window's input; <paramref name="script"/> comes first each frame.</summary>
    public WindowInput(IInputSource? script)
    {
        this.script = script;
        buttonEvents = X11ButtonEvents.Open(Environment.GetEnvironmentVariable("DISPLAY"));
    }

    /// <inheritdoc/>
    public void Dispose() => buttonEvents?.Dispose();

    /// <summary>The key went down in the last poll (the player's keys only, not the script's).</summary>
    public bool WentDown(Key key) => wentDown[(int)key];

    /// <summary>Reads the window library's state into this pass's events.</summary>
    public void Poll()
    {
        keyEvents.Clear();
        Array.Clear(wentDown);
        pointerPressed = pointerReleased = pointerMoved = pointerRetapped = false;

        // A key pressed and released between two polls only shows in the press queue; it was
        // reported down last pass and comes up now, so the game sees a one-frame tap.
        releasing.Clear();
        releasing.AddRange(releaseNextPoll);
        releaseNextPoll.Clear();
        foreach (var key in releasing)
        {
            if (held[(int)key] && (key == BuiltInCapture.Key || !Raylib.IsKeyDown(KeyMap.ToNative(key))))
            {
                held[(int)key] = false;
                keyEvents.Add((key, false));
            }
        }

        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (KeyMap.TryFromNative(code, out var key) && !held[(int)key])
            {
                Press(key);
                if (key == BuiltInCapture.Key)
                {
                    // raylib's reading of this key is kept held, so only its presses are the
                    // player's: each one is a tap.
                    releaseNextPoll.Add(key);
                }
            }
        }

        for (int k = 1; k < KeyNames.Count; k++)
        {
            var key = (Key)k;
            if (key == BuiltInCapture.Key)
            {
                continue;
            }

            bool down = Raylib.IsKeyDown(KeyMap.ToNative(key));
            if (down && !held[k])
            {
                Press(key);
            }
            else if (!down && held[k])
            {
                if (wentDown[k])
                {
                    releaseNextPoll.Add(key);
                }
                else
                {
                    held[k] = false;
                    keyEvents.Add((key, false));
                }
            }
        }

        PollPointer();
        PollPad();
    }

    /// <summary>Below this a stick counts as centred: a resting stick never reads exactly 0.</summary>
    public const float StickDeadZone = 0.15f;

    // The first pad only. A pad pulled out lets go of its buttons and centres its stick; one
    // plugged in is read from the next poll on.
    private void PollPad()
    {
        padEvents.Clear();
        Array.Clear(axisMoved);
        bool present = Raylib.IsGamepadAvailable(0);
        for (int b = 1; b < PadNames.ButtonCount; b++)
        {
            bool down = present && Raylib.IsGamepadButtonDown(0, PadMap[b]);
            if (down != padHeld[b])
            {
                padHeld[b] = down;
                padEvents.Add(((PadButton)b, down));
            }
        }

        for (int a = 0; a < PadNames.AxisCount; a++)
        {
            float value = present ? Raylib.GetGamepadAxisMovement(0, a == 0 ? GamepadAxis.LeftX : GamepadAxis.LeftY) : 0f;
            if (float.IsNaN(value) || MathF.Abs(value) < StickDeadZone)
            {
                value = 0f;
            }

            if (value != axes[a])
            {
                axes[a] = value;
                axisMoved[a] = true;
            }
        }
    }

    /// <summary>Drops this pass's events: the host used them itself (a key that ended the pause).</summary>
    public void Discard()
    {
        keyEvents.Clear();
        padEvents.Clear();
        pointerPressed = pointerReleased = pointerMoved = pointerRetapped = false;
    }

    /// <inheritdoc/>
    public void Apply(int frame, InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        script?.Apply(frame, state);
        foreach (var (key, down) in keyEvents)
        {
            if (down)
            {
                state.PressKey(key);
            }
            else
            {
                state.ReleaseKey(key);
            }
        }

        foreach (var (button, down) in padEvents)
        {
            if (down)
            {
                state.PressPadButton(button);
            }
            else
            {
                state.ReleasePadButton(button);
            }
        }

        // Only a stick that moved: a script's stick is not pulled back to the window's.
        for (int a = 0; a < PadNames.AxisCount; a++)
        {
            if (axisMoved[a])
            {
                state.SetAxis((PadAxis)a, axes[a]);
            }
        }

        if (pointerRetapped)
        {
            state.ReleasePointer(pointer);
            state.PressPointer(pointer);
            return;
        }

        if (pointerPressed)
        {
            state.PressPointer(pointer);
        }

        if (pointerReleased)
        {
            state.ReleasePointer(pointer);
        }
        else if (pointerMoved && !pointerPressed)
        {
            state.MovePointer(pointer);
        }
    }

    private void Press(Key key)
    {
        held[(int)key] = true;
        wentDown[(int)key] = true;
        keyEvents.Add((key, true));
    }

    private void PollPointer()
    {
        bool touching = Raylib.GetTouchPointCount() > 0 && !Raylib.IsMouseButtonDown(MouseButton.Right) && !Raylib.IsMouseButtonDown(MouseButton.Middle);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left) || touching;
        var screen = touching && !Raylib.IsMouseButtonDown(MouseButton.Left) ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();

        // Window coordinates run from the top-left in screen units; the game wants drawing
        // pixels from the bottom-left (they differ on high-density screens).
        float sx = Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth() : 1f;
        float sy = Raylib.GetScreenHeight() > 0 ? (float)Raylib.GetRenderHeight() / Raylib.GetScreenHeight() : 1f;
        var position = new Vector2(screen.X * sx, Raylib.GetRenderHeight() - (screen.Y * sy));

        pointerMoved = position != pointer;
        pointer = position;

        // The stream also hears clicks on other windows: ours only with the pointer over this
        // one (raylib counts it in only while no other window covers that spot).
        bool inside = Raylib.IsCursorOnScreen() && screen.X >= 0 && screen.Y >= 0 && screen.X < Raylib.GetScreenWidth() && screen.Y < Raylib.GetScreenHeight();
        var stream = buttonEvents is null ? default : buttonEvents.Read();
        switch (buttonMerge.Merge(pointerHeld, down, stream, inside))
        {
            case ButtonEdgeMerge.Edges.Press:
                pointerHeld = true;
                pointerPressed = true;
                break;
            case ButtonEdgeMerge.Edges.Release:
                pointerHeld = false;
                pointerReleased = true;
                break;
            case ButtonEdgeMerge.Edges.Tap:
                // Down this frame, up the next: the engine keeps the release for then.
                pointerPressed = true;
                pointerReleased = true;
                break;
            case ButtonEdgeMerge.Edges.Retap:
                pointerRetapped = true;
                break;
        }
    }
}
