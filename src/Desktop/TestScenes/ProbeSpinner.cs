using System.Numerics;
using Engine.Core;

namespace Desktop.TestScenes;

/// <summary>Turns its object about y in game time, so a paused game shows it standing still.</summary>
internal sealed class ProbeSpinner : Component
{
    public float DegreesPerSecond { get; set; } = 90f;

    protected override void Update()
    {
        float dt = Scene?.Time.DeltaTime ?? 0f;
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(DegreesPerSecond * dt));
    }
}
