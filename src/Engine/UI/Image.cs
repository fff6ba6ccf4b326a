using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A UI image: a sprite (or a plain rectangle without one) tinted by its colour. A
/// <see cref="ImageType.Filled"/> image shows only <see cref="FillAmount"/> of its width, from its
/// <see cref="FillOrigin"/>, with the texture cut to match.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private Sprite? sprite;
    private ImageType type;
    private FillOrigin fillOrigin;

    /// <summary>The picture, or null for a plain rectangle.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set => SetMeshField(ref sprite, value);
    }

    /// <summary>Whole or filled.</summary>
    public ImageType Type
    {
        get => type;
        set => SetMeshField(ref type, value);
    }

    /// <summary>The side a filled image grows from.</summary>
    public FillOrigin FillOrigin
    {
        get => fillOrigin;
        set => SetMeshField(ref fillOrigin, value);
    }

    /// <summary>How much of the image shows, kept in [0, 1].</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            float clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped != fillAmount)
            {
                fillAmount = clamped;
                SetMeshDirty();
            }
        }
    }

    /// <inheritdoc/>
    public override Texture? MainTexture => Sprite?.Texture;

    /// <inheritdoc/>
    protected override void PopulateMesh(VertexBuffer buffer, Rect rect)
    {
        var uv = Sprite?.Uv ?? new Rect(0, 0, 1, 1);
        float x0 = rect.X, x1 = rect.X + rect.Width;
        float u0 = uv.X, u1 = uv.X + uv.Width;
        if (Type == ImageType.Filled)
        {
            if (fillAmount <= 0f)
            {
                return;
            }

            if (FillOrigin == FillOrigin.Left)
            {
                x1 = x0 + rect.Width * fillAmount;
                u1 = u0 + uv.Width * fillAmount;
            }
            else
            {
                x0 = x1 - rect.Width * fillAmount;
                u0 = u1 - uv.Width * fillAmount;
            }
        }

        float y0 = rect.Y, y1 = rect.Y + rect.Height;
        float v0 = uv.Y, v1 = uv.Y + uv.Height;
        var c = Color;
        buffer.AddQuad(
            new UIVertex(new(x0, y0, 0), c, new(u0, v0)),
            new UIVertex(new(x0, y1, 0), c, new(u0, v1)),
            new UIVertex(new(x1, y1, 0), c, new(u1, v1)),
            new UIVertex(new(x1, y0, 0), c, new(u1, v0)));
    }
}
