using Engine.Input;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>The engine's keys and the window library's key codes.</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] ToRaylib = BuildTable();

    /// <summary>The window library's code for an engine key (Null for <see cref="Key.None"/>).</summary>
    public static KeyboardKey ToNative(Key key) => ToRaylib[(int)key];

    /// <summary>The engine key for a native code; false for keys the game does not use.</summary>
    public static bool TryFromNative(int code, out Key key)
    {
        key = code switch
        {
            >= (int)KeyboardKey.A and <= (int)KeyboardKey.Z => Key.A + (code - (int)KeyboardKey.A),
            >= (int)KeyboardKey.Zero and <= (int)KeyboardKey.Nine => Key.D0 + (code - (int)KeyboardKey.Zero),
            >= (int)KeyboardKey.F1 and <= (int)KeyboardKey.F12 => Key.F1 + (code - (int)KeyboardKey.F1),
            (int)KeyboardKey.Equal => Key.Equal,
            (int)KeyboardKey.Minus => Key.Minus,
            (int)KeyboardKey.Space => Key.Space,
            (int)KeyboardKey.Escape => Key.Escape,
            (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter => Key.Enter,
            (int)KeyboardKey.Left => Key.Left,
            (int)KeyboardKey.Right => Key.Right,
            (int)KeyboardKey.Up => Key.Up,
            (int)KeyboardKey.Down => Key.Down,
            _ => Key.None,
        };
        return key != Key.None;
    }

    private static KeyboardKey[] BuildTable()
    {
        var table = new KeyboardKey[KeyNames.Count];
        for (int code = 0; code <= (int)KeyboardKey.KeyboardMenu; code++)
        {
            // The keypad's Enter also maps to Enter; the main key wins the reverse table.
            if (code != (int)KeyboardKey.KpEnter && TryFromNative(code, out var key))
            {
                table[(int)key] = (KeyboardKey)code;
            }
        }

        return table;
    }
}
