using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Desktop.TestScenes;

/// <summary>
/// Logs where the probe's sprite, text and bar rectangles lie on the screen (pixels from the
/// bottom-left) whenever the screen size changes, so window tests can look for them.
/// </summary>
internal sealed class ProbeUiLog : Component
{
    private Vector2 loggedFor;

    /// <summary>The rectangles to report, by the name the log gives them.</summary>
    public List<(string Name, RectTransform Rect)> Rects { get; } = [];

    protected override void Update()
    {
        var scene = Scene!;
        if (scene.ScreenSize == loggedFor)
        {
            return;
        }

        loggedFor = scene.ScreenSize;
        foreach (var (name, rect) in Rects)
        {
            Log(scene, name, rect);
        }
    }

    private static void Log(Scene scene, string name, RectTransform rect)
    {
        var q = rect.ScreenQuad;
        var min = Vector2.Min(q.BottomLeft, q.TopRight);
        var max = Vector2.Max(q.BottomLeft, q.TopRight);
        scene.Log.Info(string.Create(CultureInfo.InvariantCulture, $"probe {name} rect {min.X:F1} {min.Y:F1} {max.X - min.X:F1} {max.Y - min.Y:F1}"));
    }
}
