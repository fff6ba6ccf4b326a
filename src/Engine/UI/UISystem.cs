using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The UI of one scene: its root canvases, their layout, pointer clicks and draw lists.
/// Every scene has one from the start, registered first in two phases; <see cref="For"/> reads it:
/// <list type="bullet">
/// <item>at <see cref="ScenePhase.Input"/> it lays every canvas out and turns this frame's pointer
/// press and release into button clicks;</item>
/// <item>at <see cref="ScenePhase.EndOfFrame"/> it lays out again, rebuilds every graphic (mesh
/// effects included) and fills each canvas's <see cref="Canvas.DrawList"/>, so the host only draws.</item>
/// </list>
/// </summary>
public sealed class UISystem : ISceneSystem
{
    private readonly Scene scene;
    private readonly List<Canvas> canvases = [];
    private Button? pressed;

    internal UISystem(Scene scene) => this.scene = scene;

    /// <summary>Character sizes for text layout; the host replaces the headless monospace metrics with its font's.</summary>
    public IFontMetrics FontMetrics { get; set; } = MonospaceFontMetrics.Instance;

    /// <summary>Root canvases in draw order (by sort order, then the order they were enabled).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The button the pointer went down on and has not yet released, or null.</summary>
    public Button? PressedButton => pressed;

    /// <summary>The UI of <paramref name="scene"/>, registered in its place (<see cref="SystemOrder"/>) when the scene was made.</summary>
    public static UISystem For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.UI;
    }

    /// <inheritdoc/>
    public void Run(Scene scene, ScenePhase phase)
    {
        if (phase == ScenePhase.Input)
        {
            Layout(rebuild: false);
            HandlePointer();
        }
        else
        {
            Layout(rebuild: true);
        }
    }

    /// <summary>Lays out every canvas and rebuilds every graphic now.</summary>
    public void UpdateLayout() => Layout(rebuild: true);

    /// <summary>The topmost raycast target under a screen pixel (a graphic, or a button hit by its own rectangle), as last laid out.</summary>
    public Component? HitTest(Vector2 screenPoint) => Hit(screenPoint, out _);

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    private Component? Hit(Vector2 point, out Button? button)
    {
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var targets = canvases[c].HitTargets;
            for (int i = targets.Count - 1; i >= 0; i--)
            {
                if (targets[i].Quad.Contains(point))
                {
                    button = targets[i].Button;
                    return targets[i].Owner;
                }
            }
        }

        button = null;
        return null;
    }

    private void HandlePointer()
    {
        var input = scene.Input;
        if (input.PointerDown)
        {
            Hit(input.PointerPosition, out var button);
            pressed = button is not null && button.IsInteractable ? button : null;
        }

        if (input.PointerUp)
        {
            var down = pressed;
            pressed = null;
            if (down is not null)
            {
                Hit(input.PointerPosition, out var up);
                if (ReferenceEquals(up, down))
                {
                    down.Click();
                }
            }
        }
    }

    private void Layout(bool rebuild)
    {
        // Stable insertion sort by sort order: canvases keep their enable order on ties.
        for (int i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > item.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }

        var screen = scene.ScreenSize;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            canvas.DrawItems.Clear();
            canvas.HitTargets.Clear();
            if (HasCanvasAbove(canvas))
            {
                continue;
            }

            var rect = canvas.Fit(screen);
            var rt = canvas.GetComponent<RectTransform>();
            if (rt is not null)
            {
                rt.SizeDelta = canvas.Size;
                rt.Place(rect, Matrix4x4.Identity, canvas.CanvasToScreenMatrix, canvas);
            }

            Visit(canvas.GameObject, rect, Matrix4x4.Identity, canvas, null, rebuild, root: true);
        }
    }

    private static bool HasCanvasAbove(Canvas canvas)
    {
        for (var t = canvas.Transform.RawParent; t is not null; t = t.RawParent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { EnabledState: true })
            {
                return true;
            }
        }

        return false;
    }

    private static void Visit(GameObject go, Rect parentRect, Matrix4x4 parentToCanvas, Canvas canvas, Button? button, bool rebuild, bool root)
    {
        Rect rect;
        Matrix4x4 toCanvas;
        var toScreenOfCanvas = canvas.CanvasToScreenMatrix;
        var rt = root ? null : go.GetComponent<RectTransform>();
        if (root)
        {
            rect = parentRect;
            toCanvas = parentToCanvas;
        }
        else if (rt is not null)
        {
            rt.Layout(parentRect, parentToCanvas, toScreenOfCanvas, canvas);
            rect = rt.Rect;
            toCanvas = rt.LocalToCanvasMatrix;
        }
        else
        {
            // An object without a rectangle shares its parent's, placed by its own transform.
            var local = go.Transform.LocalPosition;
            rect = parentRect;
            toCanvas = RectTransform.LocalMatrix(go.Transform, new Vector2(local.X, local.Y)) * parentToCanvas;
        }

        var toScreen = toCanvas * toScreenOfCanvas;
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Button { EnabledState: true } own)
            {
                button = own;
                break;
            }
        }

        bool hitByGraphic = false;
        ScreenQuad? quad = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.EnabledState)
            {
                continue;
            }

            if (c is Graphic graphic)
            {
                if (rebuild)
                {
                    graphic.Rebuild(rect, toScreen);
                }

                canvas.DrawItems.Add(graphic);
                if (graphic.RaycastTarget)
                {
                    quad ??= RectTransform.QuadOf(rect, toScreen);
                    canvas.HitTargets.Add(new Canvas.HitTarget(quad.Value, graphic, button));
                    hitByGraphic = true;
                }
            }
            else if (c is ICanvasDrawable { DrawsOnCanvas: true } drawable)
            {
                drawable.PlaceOnCanvas(canvas, toCanvas);
                canvas.DrawItems.Add(c);
            }
        }

        if (!hitByGraphic && button is not null && ReferenceEquals(button.GameObject, go))
        {
            canvas.HitTargets.Add(new Canvas.HitTarget(quad ?? RectTransform.QuadOf(rect, toScreen), button, button));
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveInHierarchy)
            {
                Visit(child, rect, toCanvas, canvas, button, rebuild, root: false);
            }
        }
    }
}
