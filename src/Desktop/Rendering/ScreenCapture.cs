using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Saves what has been drawn this frame as a PNG file. raylib's own screenshot call writes
/// into the start-up directory whatever path it is given, so the screen is read into an
/// image and encoded here instead.
/// </summary>
internal static unsafe class ScreenCapture
{
    /// <summary>Reads the drawing area and writes it to <paramref name="path"/>; returns an error text or null.</summary>
    public static string? Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* ext = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            }

            if (png is null || size <= 0)
            {
                return "the frame could not be encoded as PNG";
            }

            try
            {
                File.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size).ToArray());
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return e.Message;
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
