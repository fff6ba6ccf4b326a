using Engine.Core;

/// <summary>Sorts the running screen into a device class by its aspect ratio.</summary>
public static class DeviceInfo
{
    public enum DeviceType
    {
        iPad = 0,
        Normal = 1,
        AndroidNarrow = 2,
        iPhoneX = 3,
        SuperNarrow = 4,
    }

    /// <summary>The class of the current screen, computed afresh on every read.</summary>
    public static DeviceType CurrentDevice
    {
        get
        {
            var size = Scene.Current?.ScreenSize ?? default;
            return Classify(size.X, size.Y);
        }
    }

    /// <summary>True inside the engine's editor; this engine has none.</summary>
    public static bool IsEditor => false;

    /// <summary>The class of a screen of the given pixel size; the ratio and thresholds are single precision, comparisons strict.</summary>
    internal static DeviceType Classify(float width, float height)
    {
        float r = height / width;
        if (r > 1.3f && r < 1.4f)
        {
            return DeviceType.iPad;
        }

        if (r > 1.7f && r < 1.8f)
        {
            return DeviceType.Normal;
        }

        if (r > 1.8f && r < 2.1f)
        {
            return DeviceType.AndroidNarrow;
        }

        if (r > 2.1f && r < 2.2f)
        {
            return DeviceType.iPhoneX;
        }

        if (r > 2.2f)
        {
            return DeviceType.SuperNarrow;
        }

        return DeviceType.Normal;
    }
}
