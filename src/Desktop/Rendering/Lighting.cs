using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>The light, sky, fog and shadow settings of a frame.</summary>
internal struct Lighting
{
    /// <summary>Direction the light travels, in world space (left-handed, y up).</summary>
    public Vector3 LightDirection;

    public Color LightColor;

    public Color AmbientColor;

    /// <summary>Sky colour at the top of the screen.</summary>
    public Color SkyTop;

    /// <summary>Sky colour at the bottom of the screen; far objects fade into it.</summary>
    public Color SkyHorizon;

    /// <summary>Distance ahead of the eye where fog starts (measured as <see cref="FogRamp"/> does).</summary>
    public float FogStart;

    /// <summary>Distance ahead of the eye where fog hides everything.</summary>
    public float FogEnd;

    /// <summary>A bright day: light from above, behind and to the right of a runner heading along +z.</summary>
    public static Lighting Default => new()
    {
        LightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)),
        LightColor = new Color(1f, 0.97f, 0.9f),
        AmbientColor = new Color(0.42f, 0.45f, 0.52f),
        SkyTop = new Color(0.36f, 0.6f, 0.92f),
        SkyHorizon = new Color(0.82f, 0.9f, 0.98f),
        FogStart = 30f,
        FogEnd = 90f,
    };
}
