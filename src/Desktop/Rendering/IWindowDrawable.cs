namespace Desktop.Rendering;

/// <summary>A component of a desktop-only scene (probes, measurements) that adds its own draws.</summary>
internal interface IWindowDrawable
{
    /// <summary>Adds this frame's draws; <paramref name="world"/> is the object's placement.</summary>
    void AddDraws(RenderFrame frame, in WorldPose world);
}
