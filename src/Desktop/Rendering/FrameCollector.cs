using Engine.Core;

namespace Desktop.Rendering;

/// <summary>
/// Walks the scene's active objects in tree order after the frame ran and turns what they
/// show into a <see cref="RenderFrame"/>. Tree order is the canvas's draw order.
/// </summary>
internal static class FrameCollector
{
    public static void Collect(Scene scene, RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(frame);
        frame.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], WorldPose.Identity, frame);
        }
    }

    private static void Visit(GameObject go, in WorldPose parent, RenderFrame frame)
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
            var c = components[i];
            if (c.IsActiveAndEnabled && c is IWindowDrawable drawable)
            {
                drawable.AddDraws(frame, pose);
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i).GameObject, pose, frame);
        }
    }
}
