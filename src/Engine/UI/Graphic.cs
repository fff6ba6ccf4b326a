using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A drawn UI element with a colour (alpha included).</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint and alpha.</summary>
    public Color Color { get; set; } = Color.White;
}
