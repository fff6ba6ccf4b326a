using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// Keeps raylib's own F12 capture from running. raylib is built with a screenshot of its own on
/// F12 (and a GIF recording on Ctrl+F12) that writes "screenshot000.png" and on into the folder
/// current at start-up, over any file of that name; the game's F12 saves into the data folder
/// instead. raylib takes its picture when its reading of F12 goes from up to down while it reads
/// the window's events at the end of a frame, so before that reading the host sets F12 down
/// through raylib's own event playback: a real press then changes nothing raylib can see. The
/// player's presses still reach the key queue, which is where <see cref="WindowInput"/> takes
/// this key from, each as a tap.
/// </summary>
internal static unsafe class BuiltInCapture
{
    /// <summary>The key raylib captures on.</summary>
    public const Engine.Input.Key Key = Engine.Input.Key.F12;

    // raylib's AutomationEventType: INPUT_KEY_DOWN, after EVENT_NONE and INPUT_KEY_UP.
    private const uint InputKeyDown = 2;

    /// <summary>Call before every EndDrawing.</summary>
    public static void Disarm()
    {
        if (Raylib.IsKeyDown(KeyboardKey.F12))
        {
            return;
        }

        var hold = new AutomationEvent { Type = InputKeyDown };
        hold.Params[0] = (int)KeyboardKey.F12;
        Raylib.PlayAutomationEvent(hold);
    }
}
