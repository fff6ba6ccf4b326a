using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// One button of the pause menu: pressed by a click, or by Enter, Space or the pad's A while it is
/// the selected one; Left and Right (or the pad) step its value when it has one.
/// </summary>
public sealed class MenuItem
{
    internal MenuItem(GameObject gameObject, Button button, Image face, Text label)
    {
        GameObject = gameObject;
        Button = button;
        Face = face;
        Label = label;
    }

    /// <summary>The item's object.</summary>
    public GameObject GameObject { get; }

    /// <summary>The item's button.</summary>
    public Button Button { get; }

    /// <summary>The face, coloured by whether the item is selected.</summary>
    public Image Face { get; }

    /// <summary>The words on the button.</summary>
    public Text Label { get; }

    /// <summary>What pressing it does.</summary>
    public Action? Press { get; set; }

    /// <summary>What Left (-1) and Right (+1) do, or null when it has no value to step.</summary>
    public Action<int>? Step { get; set; }

    /// <summary>The level a grid cell plays, or 0.</summary>
    public int Level { get; set; }

    /// <summary>False for a locked level: it is shown but cannot be chosen.</summary>
    public bool Usable => Button.Interactable;

    internal Color Normal { get; set; }
}
