/*
 * Builds a scene with one canvas and hangs UI elements under it, so a test can lay out a small
 * interface and step it by hand. The constructor makes the scene, the canvas and the scene's
 * UISystem. Button builds on Image, which builds on Rect, so a button is one object carrying all
 * three components. Frames then advances the scene at a fixed 1/60 s step, and disposing the
 * fixture disposes the scene.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A scene with a canvas and helpers to hang rectangles, images and buttons under it.</summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture(float width = 540, float height = 960, string? input = null)
    {
        Scene = new Scene(3)
        {
            ScreenSize = new Vector2(width, height),
            InputSource = input is null ? null : ScriptedInput.Parse(input),
        };
        var root = Scene.CreateObject("Canvas");
        root.AddComponent<RectTransform>();
        Canvas = root.AddComponent<Canvas>();
        System = UISystem.For(Scene);
    }

    public Scene Scene { get; }

    public Canvas Canvas { get; }

    public UISystem System { get; }

    public RectTransform Rect(string name, Vector2 size, Vector2? anchored = null, Transform? parent = null)
    {
        var go = Scene.CreateObject(name, parent ?? Canvas.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchored ?? Vector2.Zero;
        return rt;
    }

    public Image Image(string name, Vector2 size, Vector2? anchored = null, Transform? parent = null) =>
        Rect(name, size, anchored, parent).GameObject.AddComponent<Image>();

    public (Button Button, List<string> Clicks) Button(string name, Vector2 size, Vector2? anchored = null, Transform? parent = null)
    {
        var image = Image(name, size, anchored, parent);
        var button = image.GameObject.AddComponent<Button>();
        var clicks = new List<string>();
        // Each click appends the button's name, so two clicks on "a" leave ["a", "a"] in the
        // returned list.
        button.OnClick.AddListener(() => clicks.Add(name));
        return (button, clicks);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Scene.RunFrame(1f / 60f);
        }
    }

    public void Dispose() => Scene.Dispose();
}
