using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>One corner of a UI quad: position, colour (alpha included) and texture coordinate.</summary>
public record struct UIVertex(Vector3 Position, Color Color, Vector2 Uv);
