using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// One textured, tinted quad on the screen: corners in drawing pixels from the top-left,
/// in the order bottom-left, bottom-right, top-right, top-left of the quad itself.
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
    public Engine.Rendering.Color Color;

    /// <summary>Texture id, or 0 for a plain fill.</summary>
    public uint TextureId;

    /// <summary>An axis-aligned quad with the whole texture.</summary>
    public static QuadDraw Rect(float x, float y, float width, float height, Engine.Rendering.Color color, uint textureId = 0) =>
        Rect(x, y, width, height, color, textureId, Vector2.Zero, Vector2.One);

    /// <summary>An axis-aligned quad showing the texture rectangle from uv min (top-left) to uv max.</summary>
    public static QuadDraw Rect(float x, float y, float width, float height, Engine.Rendering.Color color, uint textureId, Vector2 uvMin, Vector2 uvMax) => new()
    {
        P0 = new Vector2(x, y + height),
        P1 = new Vector2(x + width, y + height),
        P2 = new Vector2(x + width, y),
        P3 = new Vector2(x, y),
        Uv0 = new Vector2(uvMin.X, uvMax.Y),
        Uv1 = uvMax,
        Uv2 = new Vector2(uvMax.X, uvMin.Y),
        Uv3 = uvMin,
        Color = color,
        TextureId = textureId,
    };
}
