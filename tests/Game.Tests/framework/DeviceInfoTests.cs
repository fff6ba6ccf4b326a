/*
 * Checks that a screen's device class follows from height over width and is worked out again when
 * the size changes. CurrentDevice takes no argument, so a stage of the wanted size must exist
 * before it is read.
 */
using System.Numerics;

namespace Game.Tests.framework;

public class DeviceInfoTests
{
    /// <summary>
    /// The ratios run from 1.33 (1536x2048) over 2.0 (1080x2160) and about 2.17 (1125x2436) to 2.22
    /// (1080x2400). The rows at exactly 1.8, 2.1 and 2.2 pin those bounds as exclusive.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, DeviceInfo.DeviceType.Normal)]
    [InlineData(1080, 2160, DeviceInfo.DeviceType.AndroidNarrow)]
    [InlineData(1125, 2436, DeviceInfo.DeviceType.iPhoneX)]
    [InlineData(1080, 2400, DeviceInfo.DeviceType.SuperNarrow)]
    [InlineData(1536, 2048, DeviceInfo.DeviceType.iPad)]
    [InlineData(1200, 1920, DeviceInfo.DeviceType.Normal)]
    [InlineData(1920, 1080, DeviceInfo.DeviceType.Normal)] // landscape
    [InlineData(1080, 2376, DeviceInfo.DeviceType.Normal)] // r exactly 2.2 in single precision
    [InlineData(1000, 1800, DeviceInfo.DeviceType.Normal)] // r exactly 1.8
    [InlineData(1000, 2100, DeviceInfo.DeviceType.Normal)] // r exactly 2.1
    [InlineData(540, 960, DeviceInfo.DeviceType.Normal)]
    public void Sorts_the_screen_by_height_over_width(int width, int height, DeviceInfo.DeviceType expected)
    {
        using var stage = new TestGame(screen: new Vector2(width, height));

        Assert.Equal(expected, DeviceInfo.CurrentDevice);
    }

    [Fact]
    public void Reads_the_screen_afresh_every_time()
    {
        using var stage = new TestGame(screen: new Vector2(1080, 1920));
        Assert.Equal(DeviceInfo.DeviceType.Normal, DeviceInfo.CurrentDevice);

        // Changes the size on the live stage, so a class remembered from the first read would
        // still be Normal.
        stage.Scene.ScreenSize = new Vector2(1080, 2400);

        Assert.Equal(DeviceInfo.DeviceType.SuperNarrow, DeviceInfo.CurrentDevice);
    }
}
