using Engine.Audio;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;

namespace Desktop.Hosting;

/// <summary>
/// The one place the desktop host loads an engine asset's data and writes back into the asset
/// what only the data tells: a texture's size in pixels, a sound clip's length in seconds. The
/// engine cannot know either before the host has read the file (both start at 0, or at what the
/// scene guessed), and an <see cref="AudioSource"/> goes quiet after its clip's length, so
/// nothing else in the host sets them. Textures made in memory bring their size with them and
/// do not come here.
/// </summary>
internal static class AssetLoader
{
    /// <summary>
    /// Reads a texture's image file from the assets folder as RGBA bytes, rows from the top, and
    /// sets the texture's width and height from it. False, with the texture untouched, when the
    /// texture has no file or it is missing or no image raylib reads. The caller unloads the image.
    /// </summary>
    public static bool TryLoadImage(EngineTexture texture, string assetsFolder, out Image image, out string path)
    {
        ArgumentNullException.ThrowIfNull(texture);
        image = default;
        path = texture.Path is null ? "" : Path.Combine(assetsFolder, texture.Path);
        if (texture.Path is null || !File.Exists(path))
        {
            return false;
        }

        image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            return false;
        }

        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        texture.Width = image.Width;
        texture.Height = image.Height;
        return true;
    }

    /// <summary>
    /// Reads a clip's sound file from the assets folder and decodes it as <see cref="DecodeWave"/>
    /// does. Null for a clip without a file or one whose file cannot be read (after one warning
    /// naming it); the clip keeps its length then.
    /// </summary>
    public static Wave? LoadWave(AudioClip clip, string assetsFolder, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(warn);
        if (clip.Path is not string path)
        {
            return null;
        }

        string file = Path.Combine(assetsFolder, path);
        byte[] wav;
        try
        {
            wav = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            warn($"sound \"{clip.Name}\": {file} cannot be read ({e.Message}); it stays silent");
            return null;
        }

        return DecodeWave(clip, wav);
    }

    /// <summary>
    /// Decodes the bytes of a WAV file with raylib's own decoder (no sound device needed) and
    /// sets the clip's length from what it decoded: frames over sample rate. Data raylib cannot
    /// decode gives an invalid wave and leaves the length alone. The caller unloads the wave.
    /// </summary>
    public static Wave DecodeWave(AudioClip clip, byte[] wav)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(wav);
        if (wav.Length == 0)
        {
            return default;
        }

        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (!Raylib.IsWaveValid(wave))
        {
            Raylib.UnloadWave(wave);
            return default;
        }

        // Raylib-cs names raylib's frame count SampleCount: one frame holds a sample of every channel.
        clip.Length = (float)wave.SampleCount / wave.SampleRate;
        return wave;
    }
}
