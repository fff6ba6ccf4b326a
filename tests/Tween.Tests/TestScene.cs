using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Tween.Tests;

/// <summary>The one fixture: a scene run by a headless host at a fixed 1/60 s frame, with helpers to make objects and run time.</summary>
internal sealed class TestScene : IDisposable
{
    public const float Dt = 1f / 60f;

    public HeadlessHost Host { get; } = new(new HeadlessOptions { FrameTime = Dt });

    public Scene Scene => Host.Scene;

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
            Host.Step();
        }
    }

    /// <summary>Runs whole frames of <see cref="Dt"/> adding up to the given game seconds.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / Dt));

    public void Dispose() => Host.Dispose();
}
