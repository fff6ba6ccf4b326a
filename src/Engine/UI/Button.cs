using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A clickable element. The pointer hits the topmost raycast target under it (the last in tree
/// order of the highest canvas); that target's nearest enabled button, on its own object or
/// above it, is pressed. A click is a press and a release on the same button while it is
/// interactable and enabled on an active object. A button with no raycast graphic on its object
/// is hit by its own rectangle.
/// </summary>
public sealed class Button : Component
{
    [NotCopied]
    private Action<Exception>? reportError;

    /// <summary>Whether presses and releases count.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The click listeners (not copied with a template: each copy starts with none).</summary>
    [field: NotCopied]
    public ClickEvent OnClick { get; } = new();

    /// <summary>True when a press and release now would click.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    /// <summary>Clicks the button as the pointer would: the listeners run if it is interactable.</summary>
    public void Click()
    {
        if (IsInteractable)
        {
            OnClick.Invoke(reportError ??= ReportError);
        }
    }

    private void ReportError(Exception e)
    {
        if (Scene is null)
        {
            throw new InvalidOperationException($"A click listener of \"{Name}\" failed.", e);
        }

        Scene.ReportException(e);
    }
}
