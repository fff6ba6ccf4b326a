using System.Globalization;
using Raylib_cs;

namespace Desktop.Cli;

/// <summary>
/// --level-map FILE.png with --level N or --test-level F: paints the level's top-down map on the
/// CPU and encodes it as PNG, without a window, so an author sees a level without playing it.
/// </summary>
public static unsafe class LevelMapCommand
{
    /// <summary>Writes the map; the exit code (0, or 2 with a line on standard error).</summary>
    public static int Write(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        string path = options.LevelMap!;
        var level = Level(options);
        var (width, height, rgba) = LevelMap.Pixels(level, new GameArt());
        byte[] png = Encode(width, height, rgba);
        try
        {
            File.WriteAllBytes(path, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new CommandLineException($"--level-map {path} cannot be written: {e.Message}", e);
        }

        ConsoleLines.Out(string.Create(CultureInfo.InvariantCulture, $"wrote {path} ({width} x {height}): {level.FileName}, {level.Finish.Position.Z:0.#} units"));
        return 0;
    }

    private static LevelDescription Level(LaunchOptions options)
    {
        if (options.TestLevel is string file)
        {
            // Its problems were reported before this point; a valid file gives its level.
            return LevelFileReader.ReadTestLevel(file).Level
                ?? throw new CommandLineException($"--test-level {file} has problems; try --check-levels");
        }

        var folder = LevelFolder.ReadAll(options.LevelFolderPath);
        int number = options.Level!.Value;
        if (!folder.Levels.TryGetValue(number, out var level))
        {
            string why = folder.Problems.IsEmpty ? "there is no such level" : folder.Problems[0];
            throw new CommandLineException(string.Create(CultureInfo.InvariantCulture, $"--level {number}: no map ({why}); try --check-levels"));
        }

        return level;
    }

    // raylib's image encoder works on memory alone: no window or graphics device is needed.
    private static byte[] Encode(int width, int height, byte[] rgba)
    {
        fixed (byte* data = rgba)
        fixed (byte* ext = ".png\0"u8)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            int size = 0;
            byte* png = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            if (png is null || size <= 0)
            {
                throw new CommandLineException("--level-map: the map could not be encoded as PNG");
            }

            try
            {
                return new ReadOnlySpan<byte>(png, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
    }
}
