using Desktop.Cli;

namespace Desktop.Settings;

/// <summary>
/// How the window starts: the remembered settings, with what the command line gives taking
/// their place for this run only (--size, --fullscreen, --mute, --fps).
/// </summary>
internal sealed record WindowStart(int Width, int Height, (int X, int Y)? Position, bool Fullscreen, bool Mute, int Fps, bool VSync)
{
    public static WindowStart From(LaunchOptions options, GameSettings? settings)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (settings is null)
        {
            return new(options.Width, options.Height, null, options.Fullscreen, options.Mute, options.Fps, options.Fps != 0);
        }

        bool size = options.SizeGiven;
        return new(
            size ? options.Width : settings.WindowWidth,
            size ? options.Height : settings.WindowHeight,
            size ? null : settings.WindowPosition,
            options.Fullscreen || settings.Fullscreen,
            options.Mute || settings.Mute,
            options.FpsGiven ? options.Fps : settings.FrameCap,
            options.FpsGiven ? options.Fps != 0 : settings.VSync);
    }
}
