using Engine.Core;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Turns what the scene shows after its frame ran into a <see cref="RenderFrame"/>: the main
/// camera, every mesh renderer the camera can see (meshes uploaded once through the cache),
/// and a soft shadow under each small object that stands over a wide, flat one (the ground).
/// </summary>
internal sealed class FrameCollector : IDisposable
{
    // Objects wider than this are ground (track, floor) and take shadows instead of casting them.
    private const float GroundWidth = 3f;
    private const float FogStart = 40f;
    private const float FogEnd = 110f;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures;
    private readonly List<Bounds> grounds = [];

    public FrameCollector(Action<string> warn)
    {
        textures = new TextureCache(Path.Combine(AppContext.BaseDirectory, "Assets"), warn);
    }

    /// <summary>Meshes in GPU buffers so far.</summary>
    public int UploadedMeshes => meshes.Count;

    public void Collect(Scene scene, RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(frame);
        frame.Clear();
        var world = RenderWorld.For(scene);
        var camera = world.MainCamera;
        frame.HasCamera = camera is not null;
        frame.Lighting = Lighting.Default;
        if (camera is not null)
        {
            camera.Transform.GetWorld(out var position, out var rotation, out _);
            frame.Camera = new CameraView { Position = position, Rotation = rotation, FieldOfView = camera.FieldOfView, Near = camera.NearClip, Far = camera.FarClip };
            var sky = camera.BackgroundColor;
            frame.Lighting.SkyTop = sky;
            frame.Lighting.SkyHorizon = Color.Lerp(sky, Color.White, 0.5f).WithAlpha(1f);
            frame.Lighting.FogEnd = Math.Min(FogEnd, camera.FarClip);
            frame.Lighting.FogStart = Math.Min(FogStart, frame.Lighting.FogEnd * 0.5f);
        }

        var renderers = world.Renderers;
        grounds.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsDrawable && IsGround(r.WorldBounds))
            {
                grounds.Add(r.WorldBounds);
            }
        }

        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsDrawable)
            {
                continue;
            }

            var bounds = r.WorldBounds;
            var material = r.Material!;
            if (!IsGround(bounds))
            {
                AddShadow(bounds, material.Color.A, frame);
            }

            if (camera is not null && !camera.IsVisible(bounds.Center, bounds.Extents.Length()))
            {
                continue;
            }

            frame.Meshes.Add(new MeshDraw
            {
                Mesh = meshes.Get(r.Mesh!),
                World = r.WorldMatrix,
                Color = material.Color,
                TextureId = textures.Get(material.Texture),
            });
        }

        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            VisitDrawables(roots[i], WorldPose.Identity, frame);
        }
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
    }

    private static bool IsGround(Bounds b)
    {
        var size = b.Size;
        float width = Math.Max(size.X, size.Z);
        return width > GroundWidth && size.Y <= 0.25f * width;
    }

    private void AddShadow(Bounds b, float alpha, RenderFrame frame)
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
        if (strength <= 0.01f)
        {
            return;
        }

        frame.Shadows.Add(new ShadowDraw
        {
            Position = new System.Numerics.Vector3(c.X, top + 0.02f, c.Z),
            Radius = footprint * 0.55f * (1f + (height * 0.08f)),
            Strength = strength,
        });
    }

    private static void VisitDrawables(GameObject go, in WorldPose parent, RenderFrame frame)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }

        var t = go.Transform;
        var pose = parent.Child(t.LocalPosition, t.LocalRotation, t.LocalScale);
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IWindowDrawable drawable && components[i].IsActiveAndEnabled)
            {
                drawable.AddDraws(frame, pose);
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            VisitDrawables(t.GetChild(i).GameObject, pose, frame);
        }
    }
}
