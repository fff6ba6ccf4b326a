using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// What the host draws in 3D: the enabled cameras and mesh renderers of one scene, in the order
/// they were enabled. At the end of every frame (<see cref="ScenePhase.EndOfFrame"/>) it refreshes
/// the world placement of each renderer whose pose or mesh changed, after the UI. Every scene has one from the start; <see cref="For"/> reads it.
/// </summary>
public sealed class RenderWorld : ISceneSystem
{
    private readonly List<Camera> cameras = [];
    private readonly List<MeshRenderer> renderers = [];

    // Renderers whose pose or mesh changed since the last refresh: the others keep their placement.
    private readonly List<MeshRenderer> changed = [];

    internal RenderWorld()
    {
    }

    /// <summary>Enabled mesh renderers on active objects.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>The first camera tagged "MainCamera", else the first camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
            {
                if (c.CompareTag(Camera.MainCameraTag))
                {
                    return c;
                }
            }

            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The 3D draw lists of <paramref name="scene"/>, registered in its place (<see cref="SystemOrder"/>) when the scene was made.</summary>
    public static RenderWorld For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Render;
    }

    /// <inheritdoc/>
    public void Run(Scene scene, ScenePhase phase)
    {
        for (int i = 0; i < changed.Count; i++)
        {
            var renderer = changed[i];
            renderer.Queued = false;
            if (renderer.Listed)
            {
                renderer.RefreshPlacement();
            }
        }

        changed.Clear();
    }

    internal void Changed(MeshRenderer renderer)
    {
        if (renderer.Listed && !renderer.Queued)
        {
            renderer.Queued = true;
            changed.Add(renderer);
        }
    }

    internal void Register(Camera camera)
    {
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }
    }

    internal void Unregister(Camera camera) => cameras.Remove(camera);

    internal void Register(MeshRenderer renderer)
    {
        if (!renderers.Contains(renderer))
        {
            renderers.Add(renderer);
        }

        renderer.Listed = true;
    }

    internal void Unregister(MeshRenderer renderer)
    {
        renderers.Remove(renderer);
        renderer.Listed = false;
    }
}
