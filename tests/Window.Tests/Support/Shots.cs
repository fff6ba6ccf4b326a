namespace Window.Tests.Support;

/// <summary>Colour classes of the probe scene, loose enough for lighting and smoothing.</summary>
public static class Shots
{
    /// <summary>Arguments of a short probe run that ends with a screenshot at FILE.</summary>
    public static string[] Probe(string screenshot, int frames = 40, params string[] more) =>
        ["--scene", "probe", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fps", "0", "--dt", "0.0166667", "--screenshot", screenshot, .. more];

    public static bool IsRed((byte R, byte G, byte B, byte A) p) => p.R > 150 && p.G < 70 && p.B < 70;

    public static bool IsBlue((byte R, byte G, byte B, byte A) p) => p.B > 150 && p.R < 80 && p.G < 130;

    /// <summary>The probe's sprite.</summary>
    public static bool IsMagenta((byte R, byte G, byte B, byte A) p) => p.R > 180 && p.G < 90 && p.B > 160;

    /// <summary>The probe's text label.</summary>
    public static bool IsYellow((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 160 && p.B < 90;

    /// <summary>The label moved by a mesh effect.</summary>
    public static bool IsGreen((byte R, byte G, byte B, byte A) p) => p.G > 200 && p.R < 80 && p.B < 80;

    /// <summary>The world-space sparks over the post.</summary>
    public static bool IsPink((byte R, byte G, byte B, byte A) p) => p.R > 220 && p.G is > 50 and < 110 && p.B is > 110 and < 190;

    /// <summary>The canvas-space sparks over the bar.</summary>
    public static bool IsOrange((byte R, byte G, byte B, byte A) p) => p.R > 220 && p.G is > 100 and < 160 && p.B < 60;

    /// <summary>The fill of the probe's progress bar.</summary>
    public static bool IsCyan((byte R, byte G, byte B, byte A) p) => p.R < 100 && p.G > 170 && p.B > 190;

    public static double MeanBrightness(PngImage image)
    {
        double sum = 0;
        for (int y = 0; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                var p = image[x, y];
                sum += p.R + p.G + p.B;
            }
        }

        return sum / (3.0 * ((image.Height + 1) / 2) * ((image.Width + 1) / 2));
    }
}
