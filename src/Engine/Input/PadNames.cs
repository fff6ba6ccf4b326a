namespace Engine.Input;

/// <summary>Pad button and axis names as the scripted input file writes them: A, B, X, Y, Start, Back, Left, Right, Up, Down; LeftX, LeftY.</summary>
public static class PadNames
{
    /// <summary>The number of <see cref="PadButton"/> values, None included.</summary>
    public const int ButtonCount = (int)PadButton.Down + 1;

    /// <summary>The number of <see cref="PadAxis"/> values.</summary>
    public const int AxisCount = (int)PadAxis.LeftY + 1;

    /// <summary>The button names, for error lines.</summary>
    public const string ButtonList = "A, B, X, Y, Start, Back, Left, Right, Up, Down";

    /// <summary>The axis names, for error lines.</summary>
    public const string AxisList = "LeftX, LeftY";

    private static readonly string[] Buttons = ["None", "A", "B", "X", "Y", "Start", "Back", "Left", "Right", "Up", "Down"];

    private static readonly string[] Axes = ["LeftX", "LeftY"];

    /// <summary>The script's name of <paramref name="button"/>.</summary>
    public static string Name(PadButton button) => Buttons[(int)button];

    /// <summary>The script's name of <paramref name="axis"/>.</summary>
    public static string Name(PadAxis axis) => Axes[(int)axis];

    /// <summary>Reads a button name (exact case); false for any other text.</summary>
    public static bool TryParse(string name, out PadButton button)
    {
        int i = Array.IndexOf(Buttons, name);
        button = i > 0 ? (PadButton)i : PadButton.None;
        return i > 0;
    }

    /// <summary>Reads an axis name (exact case); false for any other text.</summary>
    public static bool TryParse(string name, out PadAxis axis)
    {
        int i = Array.IndexOf(Axes, name);
        axis = i >= 0 ? (PadAxis)i : PadAxis.LeftX;
        return i >= 0;
    }
}
