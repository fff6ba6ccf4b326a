using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The UI of one scene: its root canvases, their layout, pointer clicks and draw lists.
/// Every scene has one from the start, registered first in two phases; <see cref="Scene.UI"/> reads it:
/// <list type="bullet">
/// <item>at <see cref="ScenePhase.Input"/> it lays the canvases out and turns this frame's pointer
/// press and release into button clicks;</item>
/// <item>at <see cref="ScenePhase.EndOfFrame"/> it lays out again, rebuilds the graphics that need
/// it (mesh effects included) and keeps each canvas's <see cref="Canvas.DrawList"/>, so the host only draws.</item>
/// </list>
/// Between frames it keeps every canvas's walked tree: a frame in which nothing on a canvas changed
/// lays out nothing, and a moved or resized rectangle is laid out again with what is below it. The
/// tree is walked afresh when a part of it comes or goes (an object shown or hidden, a UI component
/// switched, a child order changed, an object moved to another parent inside, into or out of it),
/// or when the screen or the canvas's fit changes.
/// </summary>
public sealed class UISystem : ISceneSystem
{
    private readonly Scene scene;
    private readonly List<Canvas> canvases = [];
    private Button? pressed;
    private IFontMetrics fontMetrics = MonospaceFontMetrics.Instance;
    private bool treeChanged = true;
    private bool rebuildRequested;
    private int seenParenting = -1;

    internal UISystem(Scene scene) => this.scene = scene;

    /// <summary>Character sizes for text layout; the host replaces the headless monospace metrics with its font's.</summary>
    public IFontMetrics FontMetrics
    {
        get => fontMetrics;
        set
        {
            if (!ReferenceEquals(fontMetrics, value))
            {
                fontMetrics = value;

                // Every text asks again on the next walk.
                treeChanged = true;
            }
        }
    }

    /// <summary>Root canvases in draw order (by sort order, then the order they were enabled).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The button the pointer went down on and has not yet released, or null.</summary>
    public Button? PressedButton => pressed;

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

    /// <summary>Lays out every canvas and rebuilds its graphics now, as the end of a frame does (only what changed is done again).</summary>
    public void UpdateLayout() => Layout(rebuild: true);

    /// <summary>The topmost raycast target under a screen pixel (a graphic, or a button hit by its own rectangle), as last laid out.</summary>
    public Component? HitTest(Vector2 screenPoint) => Hit(screenPoint, out _);

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
            treeChanged = true;
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>The canvas trees must be walked again: their shape, order or hit targets changed.</summary>
    internal void TreeChanged() => treeChanged = true;

    /// <summary>A graphic was marked for a rebuild.</summary>
    internal void RebuildRequested() => rebuildRequested = true;

    /// <summary>A component became or stopped being enabled and active.</summary>
    internal void ComponentStateChanged(Component component)
    {
        switch (component)
        {
            case MeshEffect effect:
                treeChanged = true;
                MarkGraphics(effect.GameObject);
                break;
            case Graphic or RectTransform or Button or Canvas or ICanvasDrawable:
                treeChanged = true;
                break;
        }
    }

    // Switching an effect changes what the graphics beside it build.
    private static void MarkGraphics(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Graphic g)
            {
                g.MarkMeshDirty();
            }
        }
    }

    private Component? Hit(Vector2 point, out Button? button)
    {
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var targets = canvases[c].HitTargets;
            var nodes = canvases[c].Nodes;
            for (int i = targets.Count - 1; i >= 0; i--)
            {
                var node = nodes[targets[i].Node];
                if (RectTransform.QuadOf(node.Area, node.ToScreen).Contains(point))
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

        // A parent changed somewhere in the scene: a canvas whose tree kept its shape needs no walk.
        bool reparented = scene.ParentingVersion != seenParenting;
        seenParenting = scene.ParentingVersion;
        bool walk = treeChanged;
        treeChanged = false;
        var screen = scene.ScreenSize;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (HasCanvasAbove(canvas))
            {
                if (canvas.NodeCount > 0 || canvas.DrawItems.Count > 0)
                {
                    canvas.ResetLayout();
                }

                continue;
            }

            if (walk || canvas.NodeCount == 0 || !canvas.FitHolds(screen) || DrawablesSwitched(canvas) || (reparented && !ShapeHolds(canvas)))
            {
                Walk(canvas, screen);
            }
            else if (canvas.LayoutDirty)
            {
                Relayout(canvas);
            }

            // Particles move every frame, so drawables are told where they sit at every layout.
            // Placing a drawable never changes the slots, so they are read in place.
            foreach (ref readonly var slot in CollectionsMarshal.AsSpan(canvas.Drawables))
            {
                if (slot.Draws)
                {
                    slot.Drawable.PlaceOnCanvas(canvas, canvas.Nodes[slot.Node].ToCanvas);
                }
            }
        }

        if (rebuild)
        {
            RebuildGraphics();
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

    // Whether the active objects of the tree, in tree order and under the same parents, are still the walked ones.
    private static bool ShapeHolds(Canvas canvas)
    {
        int index = 0;
        return Matches(canvas, canvas.GameObject, -1, ref index) && index == canvas.NodeCount;
    }

    private static bool Matches(Canvas canvas, GameObject go, int parent, ref int index)
    {
        if (index >= canvas.NodeCount)
        {
            return false;
        }

        var node = canvas.Nodes[index];
        if (!ReferenceEquals(node.Object, go) || node.Parent != parent)
        {
            return false;
        }

        int own = index++;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveInHierarchy && !Matches(canvas, child, own, ref index))
            {
                return false;
            }
        }

        return true;
    }

    private static bool DrawablesSwitched(Canvas canvas)
    {
        foreach (ref readonly var slot in CollectionsMarshal.AsSpan(canvas.Drawables))
        {
            if (slot.Drawable.DrawsOnCanvas != slot.Draws)
            {
                return true;
            }
        }

        return false;
    }

    // Walks the whole tree afresh: every node laid out, the draw list and hit targets made again.
    private void Walk(Canvas canvas, Vector2 screen)
    {
        var items = canvas.DrawItems;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is Graphic g && ReferenceEquals(g.Node?.Canvas, canvas))
            {
                g.Node = null;
            }
        }

        items.Clear();
        canvas.HitTargets.Clear();
        canvas.Drawables.Clear();
        canvas.EffectGraphics.Clear();
        canvas.Fit(screen);
        int count = 0;
        WalkNode(canvas, canvas.GameObject, -1, null, ref count);
        for (int i = count; i < canvas.NodeCount; i++)
        {
            canvas.Nodes[i].Release();
        }

        canvas.NodeCount = count;
        canvas.LayoutDirty = false;

        // Every drawn graphic is looked at once, as the walk may have changed anything about it.
        rebuildRequested = true;
    }

    private static void WalkNode(Canvas canvas, GameObject go, int parent, Button? button, ref int count)
    {
        int index = count++;
        var nodes = canvas.Nodes;
        if (index == nodes.Count)
        {
            nodes.Add(new LayoutNode(canvas));
        }

        var node = nodes[index];
        node.Assign(go, go.GetComponent<RectTransform>(), parent);
        LayOut(canvas, node);

        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Button { EnabledState: true } own)
            {
                button = own;
                break;
            }
        }

        var items = canvas.DrawItems;
        node.FirstItem = items.Count;
        bool hitByGraphic = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.EnabledState)
            {
                continue;
            }

            if (c is Graphic graphic)
            {
                graphic.Node = node;
                graphic.RebuildPending = true;
                items.Add(graphic);
                if (HasEnabledEffect(components))
                {
                    canvas.EffectGraphics.Add(graphic);
                }

                if (graphic.RaycastTarget)
                {
                    canvas.HitTargets.Add(new Canvas.HitTarget(index, graphic, button));
                    hitByGraphic = true;
                }
            }
            else if (c is ICanvasDrawable drawable)
            {
                bool draws = drawable.DrawsOnCanvas;
                canvas.Drawables.Add(new Canvas.DrawableSlot(drawable, index, draws));
                if (draws)
                {
                    items.Add(c);
                }
            }
        }

        node.ItemCount = items.Count - node.FirstItem;
        if (!hitByGraphic && button is not null && ReferenceEquals(button.GameObject, go))
        {
            canvas.HitTargets.Add(new Canvas.HitTarget(index, button, button));
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveInHierarchy)
            {
                WalkNode(canvas, child, index, button, ref count);
            }
        }

        node.End = count;
    }

    private static bool HasEnabledEffect(List<Component> components)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshEffect { EnabledState: true })
            {
                return true;
            }
        }

        return false;
    }

    // Lays out again every marked node with everything below it; the rest keep their layout.
    private void Relayout(Canvas canvas)
    {
        var nodes = canvas.Nodes;
        var items = canvas.DrawItems;
        for (int i = 0; i < canvas.NodeCount;)
        {
            var node = nodes[i];
            if (!node.Dirty)
            {
                i++;
                continue;
            }

            int end = node.End;
            for (int j = i; j < end; j++)
            {
                var below = nodes[j];
                LayOut(canvas, below);
                for (int k = below.FirstItem, last = below.FirstItem + below.ItemCount; k < last; k++)
                {
                    if (items[k] is Graphic g)
                    {
                        g.RebuildPending = true;
                        rebuildRequested = true;
                    }
                }
            }

            i = end;
        }

        canvas.LayoutDirty = false;
    }

    private static void LayOut(Canvas canvas, LayoutNode node)
    {
        var toScreenOfCanvas = canvas.CanvasToScreenMatrix;
        var rt = node.RectTransform;
        var transform = node.Transform!;
        if (node.Parent < 0)
        {
            // The canvas itself: its rectangle is the screen's, in canvas space.
            node.Area = canvas.Area;
            node.ToCanvas = Matrix4x4.Identity;
            if (rt is not null)
            {
                rt.SizeDelta = canvas.Size;
                rt.Place(node.Area, Matrix4x4.Identity, toScreenOfCanvas, canvas);
            }
        }
        else
        {
            var parent = canvas.Nodes[node.Parent];
            if (rt is not null)
            {
                rt.Layout(parent.Area, parent.ToCanvas, toScreenOfCanvas, canvas);
                node.Area = rt.Rect;
                node.ToCanvas = rt.LocalToCanvasMatrix;
            }
            else
            {
                // An object without a rectangle shares its parent's, placed by its own transform.
                var local = transform.LocalPosition;
                node.Area = parent.Area;
                node.ToCanvas = RectTransform.LocalMatrix(transform, new Vector2(local.X, local.Y)) * parent.ToCanvas;
            }
        }

        node.ToScreen = node.ToCanvas * toScreenOfCanvas;

        // Reading the pose has the transform tell the node about its next change.
        transform.GetWorld(out _, out _, out _);
        node.Dirty = false;
    }

    private void RebuildGraphics()
    {
        for (int c = 0; c < canvases.Count; c++)
        {
            var effects = canvases[c].EffectGraphics;
            for (int i = 0; i < effects.Count; i++)
            {
                if (!effects[i].RebuildPending && effects[i].EffectsStale())
                {
                    effects[i].RebuildPending = true;
                    rebuildRequested = true;
                }
            }
        }

        if (!rebuildRequested)
        {
            return;
        }

        rebuildRequested = false;
        bool done = false;
        try
        {
            // In draw order, as a full walk would meet them.
            for (int c = 0; c < canvases.Count; c++)
            {
                var items = canvases[c].DrawItems;
                for (int i = 0; i < items.Count; i++)
                {
                    if (items[i] is Graphic { RebuildPending: true, Node: { } node } g)
                    {
                        g.RebuildPending = false;
                        g.Rebuild(node.Area, node.ToScreen);
                    }
                }
            }

            done = true;
        }
        finally
        {
            // A graphic that threw leaves the ones after it for the next frame.
            if (!done)
            {
                rebuildRequested = true;
            }
        }
    }
}
