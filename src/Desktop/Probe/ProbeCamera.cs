using Desktop.Rendering;
using Engine.Core;

namespace Desktop.Probe;

/// <summary>The probe's camera: the frame is seen from this object's pose.</summary>
internal sealed class ProbeCamera : Component, IWindowDrawable
{
    public float FieldOfView { get; set; } = 60f;

    public void AddDraws(RenderFrame frame, in WorldPose world)
    {
        frame.Camera = new CameraView { Position = world.Position, Rotation = world.Rotation, FieldOfView = FieldOfView, Near = 0.1f, Far = 200f };
    }
}
