using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// One textured quad on the screen: corners in drawing pixels from the top-left, in the order
/// bottom-left, top-left, top-right, bottom-right of the quad itself (the engine's order), each
/// with its texture coordinate (origin top-left of the texture) and colour.
/// </summary>
internal struct QuadDraw
{
    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;
    public Vector2 Uv0;
    public Vector2 Uv1;
    public Vector2 Uv2;
    public Vector2 Uv3;
    public Color C0;
    public Color C1;
    public Color C2;
    public Color C3;

    /// <summary>Texture id, or 0 for a plain fill.</summary>
    public uint TextureId;

    /// <summary>An axis-aligned quad with the whole texture.</summary>
    public static QuadDraw Rect(float x, float y, float width, float height, Color color, uint textureId = 0) =>
        Rect(x, y, width, height, color, textureId, Vector2.Zero, Vector2.One);

    /// <summary>An axis-aligned quad (top-left x, y) showing the texture rectangle from uv min (top-left) to uv max.</summary>
    public static QuadDraw Rect(float x, float y, float width, float height, Color color, uint textureId, Vector2 uvMin, Vector2 uvMax) => new()
    {
        P0 = new Vector2(x, y + height),
        P1 = new Vector2(x, y),
        P2 = new Vector2(x + width, y),
        P3 = new Vector2(x + width, y + height),
        Uv0 = new Vector2(uvMin.X, uvMax.Y),
        Uv1 = uvMin,
        Uv2 = new Vector2(uvMax.X, uvMin.Y),
        Uv3 = uvMax,
        C0 = color,
        C1 = color,
        C2 = color,
        C3 = color,
        TextureId = textureId,
    };

    /// <summary>True when no corner shows at all.</summary>
    public readonly bool Invisible => C0.A <= 0f && C1.A <= 0f && C2.A <= 0f && C3.A <= 0f;
}
