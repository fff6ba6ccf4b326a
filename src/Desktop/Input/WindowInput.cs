using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// The window's pointer and keys as an input source. The host polls once per loop pass, after
/// the window library has read its events; the scene then applies the scripted events of
/// --input (if any) followed by what the player did. The pointer is the left mouse button or
/// the first touch, in pixels from the bottom-left of the drawing area.
/// </summary>
internal sealed class WindowInput : IInputSource
{
    private readonly IInputSource? script;
    private readonly bool[] held = new bool[KeyNames.Count];
    private readonly bool[] wentDown = new bool[KeyNames.Count];
    private readonly List<(Key Key, bool Down)> keyEvents = [];
    private readonly List<Key> releaseNextPoll = [];
    private readonly List<Key> releasing = [];
    private bool pointerHeld;
    private bool pointerPressed;
    private bool pointerReleased;
    private bool pointerMoved;
    private Vector2 pointer;

    public WindowInput(IInputSource? script) => this.script = script;

    /// <summary>The key went down in the last poll (the player's keys only, not the script's).</summary>
    public bool WentDown(Key key) => wentDown[(int)key];

    /// <summary>Reads the window library's state into this pass's events.</summary>
    public void Poll()
    {
        keyEvents.Clear();
        Array.Clear(wentDown);
        pointerPressed = pointerReleased = pointerMoved = false;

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
    }

    /// <summary>Drops this pass's events: the host used them itself (a key that ended the pause).</summary>
    public void Discard()
    {
        keyEvents.Clear();
        pointerPressed = pointerReleased = pointerMoved = false;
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
        if (down && !pointerHeld)
        {
            pointerHeld = true;
            pointerPressed = true;
        }
        else if (!down && pointerHeld)
        {
            pointerHeld = false;
            pointerReleased = true;
        }
    }
}
