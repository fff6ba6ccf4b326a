using Engine.Core;
using Engine.Input;
using Engine.Rendering;

/// <summary>Frames the game camera for the running screen's device class once the scene starts.</summary>
public class CameraCtl : Component
{
    protected override void Start()
    {
        var camera = GetComponent<Camera>()!;
        switch (DeviceInfo.CurrentDevice)
        {
            case DeviceInfo.DeviceType.iPad:
                GameLog.Info("iPad");
                camera.FieldOfView = 63;
                break;
            case DeviceInfo.DeviceType.AndroidNarrow:
                GameLog.Info("AndroidNarrow");
                camera.FieldOfView = 70;
                break;
            case DeviceInfo.DeviceType.iPhoneX:
                GameLog.Info("iPhoneX");
                camera.FieldOfView = 70;
                break;
            case DeviceInfo.DeviceType.SuperNarrow:
                GameLog.Info("SuperNarrow");
                camera.FieldOfView = 68;
                break;
        }
    }

    protected override void Update()
    {
        // Developer key for trying the narrow-screen framing on a desktop.
        if (DeveloperKeys.Enabled && Scene!.Input.GetKeyDown(Key.B))
        {
            GetComponent<Camera>()!.FieldOfView = 68;
        }
    }
}
