namespace Engine.Rendering;

/// <summary>The built-in meshes.</summary>
public enum PrimitiveType
{
    /// <summary>A 1 × 1 × 1 box centred on the origin (12 triangles).</summary>
    Box,

    /// <summary>A sphere of diameter 1 (216 triangles).</summary>
    Sphere,

    /// <summary>A cylinder of diameter 1 and height 2 along y (48 triangles).</summary>
    Cylinder,

    /// <summary>A capsule of diameter 1 and height 2 along y (192 triangles).</summary>
    Capsule,

    /// <summary>A 10 × 10 square in the x-z plane facing +y (2 triangles).</summary>
    Plane,
}
