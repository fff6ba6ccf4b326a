using System.Numerics;
using Engine.Core;

namespace Tween.Tests;

/// <summary>A scene driven at a fixed 1/60 s frame, with helpers to make objects and run time.</summary>
internal sealed class TestScene
{
    public const float Dt = 1f / 60f;

    public Scene Scene { get; } = new();

    public Transform Make(string name = "obj", Vector3 position = default)
    {
        var t = Scene.CreateObject(name).Transform;
        t.LocalPosition = position;
        return t;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Scene.RunFrame(Dt);
        }
    }

    /// <summary>Runs whole frames of <see cref="Dt"/> adding up to the given game seconds.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / Dt));
}
