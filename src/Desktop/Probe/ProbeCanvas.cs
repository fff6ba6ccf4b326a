using System.Globalization;
using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Raylib_cs;

namespace Desktop.Probe;

/// <summary>
/// The probe's canvas: a sprite anchored to the top-left corner and a text label anchored to
/// the top centre of a 1080 x 1920 reference screen, scaled to fit the window. It logs each
/// element's rectangle in pixels from the bottom-left whenever the layout changes, so window
/// tests can look for them in the screenshot.
/// </summary>
internal sealed class ProbeCanvas : Component, IWindowDrawable
{
    public static readonly Vector2 Reference = new(1080, 1920);
    public static readonly Engine.Rendering.Color SpriteColor = new(0.95f, 0.1f, 0.85f);
    public static readonly Engine.Rendering.Color TextColor = new(1f, 0.86f, 0f);

    private Vector2 laidOutFor;
    private Texture2D sprite;

    public FontAtlas? Font { get; set; }

    public string Label { get; set; } = "PROBE 42";

    public void AddDraws(RenderFrame frame, in WorldPose world)
    {
        var screen = Scene!.ScreenSize;
        float scale = Math.Min(screen.X / Reference.X, screen.Y / Reference.Y);
        var canvas = screen / scale;
        var spriteRect = Place(canvas, new Vector2(0, 1), new Vector2(0, 1), new Vector2(60, -60), new Vector2(240, 240), scale);
        var textRect = Place(canvas, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -380), new Vector2(900, 140), scale);
        if (screen != laidOutFor)
        {
            laidOutFor = screen;
            Scene.Log.Info(Describe("sprite", spriteRect));
            Scene.Log.Info(Describe("text", textRect));
        }

        if (sprite.Id == 0)
        {
            var image = Raylib.GenImageColor(16, 16, Colors.ToRaylib(SpriteColor));
            sprite = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }

        frame.Quads.Add(QuadDraw.Rect(spriteRect.X, screen.Y - spriteRect.Y - spriteRect.W, spriteRect.Z, spriteRect.W, Engine.Rendering.Color.White, sprite.Id));
        if (Font is not null)
        {
            float size = 96 * scale;
            float width = Font.Measure(Label, size);
            var origin = new Vector2(textRect.X + ((textRect.Z - width) * 0.5f), screen.Y - textRect.Y - textRect.W + ((textRect.W - size) * 0.5f));
            Font.AddLine(Label, origin, size, TextColor, frame.Quads);
        }
    }

    protected override void OnDestroy()
    {
        if (sprite.Id != 0)
        {
            Raylib.UnloadTexture(sprite);
        }
    }

    // Rectangle as (x, y, width, height) in screen pixels from the bottom-left.
    private static Vector4 Place(Vector2 canvas, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, float scale)
    {
        var min = (anchor * canvas) + position - (pivot * size);
        return new Vector4(min.X * scale, min.Y * scale, size.X * scale, size.Y * scale);
    }

    private static string Describe(string name, Vector4 r) =>
        string.Create(CultureInfo.InvariantCulture, $"probe {name} rect {r.X:F1} {r.Y:F1} {r.Z:F1} {r.W:F1}");
}
