using System.Globalization;
using Engine.Core;

namespace Desktop.TestScenes;

/// <summary>Logs where the pointer goes down and up, in pixels from the bottom-left, for input tests.</summary>
internal sealed class ProbePointerLog : Component
{
    protected override void Update()
    {
        var input = Scene!.Input;
        if (input.PointerDown)
        {
            Log("down");
        }

        if (input.PointerUp)
        {
            Log("up");
        }
    }

    private void Log(string what)
    {
        var p = Scene!.Input.PointerPosition;
        Scene.Log.Info(string.Create(CultureInfo.InvariantCulture, $"probe pointer {what} {p.X:F0} {p.Y:F0}"));
    }
}
