using System.Numerics;

namespace Desktop.Rendering;

/// <summary>A soft round shadow lying on the ground under an object.</summary>
internal struct ShadowDraw
{
    /// <summary>Centre on the ground's top surface.</summary>
    public Vector3 Position;

    public float Radius;

    /// <summary>Darkness in [0, 1]: fainter for objects higher above the ground.</summary>
    public float Strength;
}
