using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a screen-space UI tree. It scales a portrait reference size (1080 × 1920 by
/// default) to the screen: the scale factor is 2 to the power of the blend, by
/// <see cref="MatchWidthOrHeight"/>, of log2(screen width ÷ reference width) and log2(screen height
/// ÷ reference height). At 0 (the default) the reference width always fills the screen width and
/// a taller screen shows more canvas height. Canvas space has its origin at the screen centre, in
/// reference units; the canvas's own rectangle covers the whole screen (its
/// <see cref="RectTransform.SizeDelta"/> is set to that size). Tree order is draw order, and
/// canvases draw by <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    private float match;

    [NotCopied]
    internal readonly List<Component> DrawItems = [];

    [NotCopied]
    internal readonly List<HitTarget> HitTargets = [];

    // The tree as last walked, in tree order; entries past NodeCount are spare.
    [NotCopied]
    internal readonly List<LayoutNode> Nodes = [];

    [NotCopied]
    internal readonly List<DrawableSlot> Drawables = [];

    // Drawn graphics with an enabled mesh effect on their object.
    [NotCopied]
    internal readonly List<Graphic> EffectGraphics = [];

    [NotCopied]
    internal int NodeCount;

    /// <summary>Some node is marked for layout.</summary>
    [NotCopied]
    internal bool LayoutDirty;

    [NotCopied]
    private UISystem? system;

    [NotCopied]
    private bool fitted;

    [NotCopied]
    private Vector2 fitScreen;

    [NotCopied]
    private Vector2 fitReference;

    [NotCopied]
    private float fitMatch;

    /// <summary>The canvas size the layout is designed for, in reference units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 matches the reference width to the screen, 1 the height; values between blend.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Canvases with a higher order draw later (on top) and are hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference unit, as last laid out.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas size in reference units (the screen divided by the scale factor).</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Canvas space (origin at the centre, reference units) to screen pixels (origin bottom-left).</summary>
    public Matrix4x4 CanvasToScreenMatrix { get; private set; } = Matrix4x4.Identity;

    /// <summary>What to draw, in draw order: <see cref="Graphic"/>s and canvas-space particle emitters.</summary>
    public IReadOnlyList<Component> DrawList => DrawItems;

    /// <summary>The scale factor for a screen, reference size and match.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0)
        {
            return 1f;
        }

        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>The canvas rectangle in canvas space, as last fitted.</summary>
    internal Rect Area { get; private set; }

    /// <summary>Whether the last fit still holds for this screen size.</summary>
    internal bool FitHolds(Vector2 screen) => fitted && screen == fitScreen && ReferenceResolution == fitReference && match == fitMatch;

    /// <summary>Sets the scale and matrices for a screen size; returns the canvas rectangle in canvas space.</summary>
    internal Rect Fit(Vector2 screen)
    {
        fitted = true;
        fitScreen = screen;
        fitReference = ReferenceResolution;
        fitMatch = match;
        ScaleFactor = ComputeScaleFactor(screen, ReferenceResolution, match);
        Size = screen / ScaleFactor;
        CanvasToScreenMatrix = Matrix4x4.CreateScale(ScaleFactor, ScaleFactor, 1f) * Matrix4x4.CreateTranslation(screen.X * 0.5f, screen.Y * 0.5f, 0);
        Area = new Rect(-Size.X * 0.5f, -Size.Y * 0.5f, Size.X, Size.Y);
        return Area;
    }

    /// <summary>Forgets the walked tree: nothing drawn or hit until the next walk.</summary>
    internal void ResetLayout()
    {
        foreach (var item in DrawItems)
        {
            if (item is Graphic g && ReferenceEquals(g.Node?.Canvas, this))
            {
                g.Node = null;
            }
        }

        DrawItems.Clear();
        HitTargets.Clear();
        Drawables.Clear();
        EffectGraphics.Clear();
        for (int i = 0; i < NodeCount; i++)
        {
            Nodes[i].Release();
        }

        NodeCount = 0;
        LayoutDirty = false;
        fitted = false;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        system = Scene!.UI;
        system.Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        system?.Unregister(this);
        ResetLayout();
    }

    /// <summary>Something the pointer can hit: the node whose rectangle it is, the component, and the button it reaches.</summary>
    internal readonly record struct HitTarget(int Node, Component Owner, Button? Button);

    /// <summary>An enabled canvas drawable met in the walk, at a node, and whether it drew on the canvas then.</summary>
    internal readonly record struct DrawableSlot(ICanvasDrawable Drawable, int Node, bool Draws);
}
