using Engine.Core;

namespace Desktop.Hosting;

/// <summary>
/// Keeps the whole reference canvas inside the window. The engine's canvases match the
/// reference width by default, which suits phones taller than the 9:16 reference; in a window
/// wider than that (a desktop window, landscape above all) matching the width would push the
/// top and bottom of the UI out of the window, so such windows match the height instead.
/// </summary>
internal static class CanvasFit
{
    public static void Apply(Scene scene)
    {
        var screen = scene.ScreenSize;
        var canvases = scene.UI.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var reference = canvases[i].ReferenceResolution;
            bool wider = screen.Y > 0 && reference.Y > 0 && screen.X / screen.Y > reference.X / reference.Y;
            canvases[i].MatchWidthOrHeight = wider ? 1f : 0f;
        }
    }
}
