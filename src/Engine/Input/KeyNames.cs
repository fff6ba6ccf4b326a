namespace Engine.Input;

/// <summary>Key names as the scripted input file writes them: A..Z, 0..9, Equal, Minus, Space, Escape, Enter, Left, Right, Up, Down, F1..F12.</summary>
public static class KeyNames
{
    /// <summary>Number of keys, for tables indexed by key.</summary>
    public const int Count = (int)Key.Down + 1;

    /// <summary>Reads a key name; false when it names no key.</summary>
    public static bool TryParse(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 1)
        {
            char c = name[0];
            if (c is >= 'A' and <= 'Z')
            {
                key = Key.A + (c - 'A');
                return true;
            }

            if (c is >= '0' and <= '9')
            {
                key = Key.D0 + (c - '0');
                return true;
            }

            return false;
        }

        if (name.Length is 2 or 3 && name[0] == 'F' && name[1] != '0' && int.TryParse(name.AsSpan(1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int f) && f is >= 1 and <= 12)
        {
            key = Key.F1 + (f - 1);
            return true;
        }

        switch (name)
        {
            case "Equal": key = Key.Equal; return true;
            case "Minus": key = Key.Minus; return true;
            case "Space": key = Key.Space; return true;
            case "Escape": key = Key.Escape; return true;
            case "Enter": key = Key.Enter; return true;
            case "Left": key = Key.Left; return true;
            case "Right": key = Key.Right; return true;
            case "Up": key = Key.Up; return true;
            case "Down": key = Key.Down; return true;
            default: return false;
        }
    }
}
