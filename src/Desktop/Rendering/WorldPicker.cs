using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Picks what of the 3D world a frame draws: the renderers the camera can see, and a soft shadow
/// under each small object that stands over a wide, flat one (the ground), kept only where the
/// camera can see it and faded with the fog, as the objects themselves fade.
/// </summary>
internal sealed class WorldPicker
{
    // Objects wider than this are ground (track, floor) and take shadows instead of casting them.
    private const float GroundWidth = 3f;

    private readonly List<Bounds> grounds = [];

    /// <summary>The renderers to draw, in the render world's order.</summary>
    public List<MeshRenderer> Visible { get; } = new(512);

    /// <summary>The shadows to draw.</summary>
    public List<ShadowDraw> Shadows { get; } = new(256);

    /// <summary>True for a wide, flat box: ground that takes shadows and is drawn after what stands on it.</summary>
    public static bool IsGround(Bounds b)
    {
        var size = b.Size;
        float width = Math.Max(size.X, size.Z);
        return width > GroundWidth && size.Y <= 0.25f * width;
    }

    /// <summary>
    /// Fills <see cref="Visible"/> and <see cref="Shadows"/> for <paramref name="camera"/> (null: everything
    /// is drawn, unfaded). The fog range is in distances from the eye.
    /// </summary>
    public void Pick(IReadOnlyList<MeshRenderer> renderers, Camera? camera, float fogStart, float fogEnd)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        Visible.Clear();
        Shadows.Clear();
        grounds.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsDrawable && IsGround(r.WorldBounds))
            {
                grounds.Add(r.WorldBounds);
            }
        }

        var eye = camera?.Transform.Position ?? Vector3.Zero;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsDrawable)
            {
                continue;
            }

            var bounds = r.WorldBounds;
            if (!IsGround(bounds))
            {
                AddShadow(bounds, r.Material!.Color.A, camera, eye, fogStart, fogEnd);
            }

            if (camera is null || camera.IsVisible(bounds.Center, bounds.Extents.Length()))
            {
                Visible.Add(r);
            }
        }
    }

    private void AddShadow(Bounds b, float alpha, Camera? camera, Vector3 eye, float fogStart, float fogEnd)
    {
        var size = b.Size;
        float footprint = Math.Max(size.X, size.Z);
        if (footprint < 0.01f || size.Y < 0.02f)
        {
            return;
        }

        var c = b.Center;
        float top = float.NegativeInfinity;
        foreach (var g in grounds)
        {
            if (c.X >= g.Min.X && c.X <= g.Max.X && c.Z >= g.Min.Z && c.Z <= g.Max.Z && g.Max.Y <= b.Min.Y + 0.05f && g.Max.Y > top)
            {
                top = g.Max.Y;
            }
        }

        if (float.IsNegativeInfinity(top))
        {
            return;
        }

        // Higher objects throw fainter, wider shadows.
        float height = Math.Max(0f, b.Min.Y - top);
        float strength = Math.Clamp(1f - (height / ((footprint * 4f) + 1f)), 0f, 1f) * Math.Clamp(alpha, 0f, 1f);
        var position = new Vector3(c.X, top + 0.02f, c.Z);
        float radius = footprint * 0.55f * (1f + (height * 0.08f));
        if (camera is not null)
        {
            // The fog hides an object far away; its shadow must not stay behind as a dark spot.
            float distance = Vector3.Distance(position, eye);
            strength *= 1f - Math.Clamp((distance - fogStart) / Math.Max(fogEnd - fogStart, 1e-3f), 0f, 1f);

            // The shadow is a square of half-size radius; its corners reach radius * sqrt(2).
            if (strength > 0.01f && !camera.IsVisible(position, radius * 1.4143f))
            {
                return;
            }
        }

        if (strength <= 0.01f)
        {
            return;
        }

        Shadows.Add(new ShadowDraw { Position = position, Radius = radius, Strength = strength });
    }
}
