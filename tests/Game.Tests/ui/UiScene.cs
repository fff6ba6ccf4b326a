using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Tests.ui;

/// <summary>A scene with a canvas root, driven at a fixed 1/60 s frame (screen 540 x 960, so H = 960).</summary>
internal sealed class UiScene
{
    public const float Dt = 1f / 60f;

    public UiScene() => Canvas = Scene.CreateObject("Canvas").Transform;

    public Scene Scene { get; } = new();

    public Transform Canvas { get; }

    public RectTransform Rect(string name = "rect", bool active = true, float localY = 0)
    {
        var go = Scene.CreateObject(name, Canvas);
        go.Transform.LocalPosition = new Vector3(0, localY, 0);
        go.SetActive(active);
        return go.AddComponent<RectTransform>();
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Scene.RunFrame(Dt);
        }
    }

    /// <summary>Runs whole frames adding up to the given game seconds.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / Dt));
}
