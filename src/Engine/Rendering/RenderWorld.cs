using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// What the host draws in 3D: the enabled cameras and mesh renderers of one scene, in the order
/// they were enabled. It has no work of its own in a frame: each renderer works out its world
/// placement when the host reads it. Every scene has one from the start; <see cref="Scene.Render"/> reads it.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Camera> cameras = [];
    private readonly List<MeshRenderer> renderers = [];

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
    }

    internal void Unregister(MeshRenderer renderer) => renderers.Remove(renderer);
}
