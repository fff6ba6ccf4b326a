/*
 * Checks what AssetLoader writes back into the engine's clips and textures when it decodes a file,
 * and that it leaves them as they were when it cannot. Sounds are built in memory by Wav, so their
 * exact frame count is known; the image comes from the assets folder beside the tests. Decoded
 * waves and images live in Raylib's own memory, outside the garbage collector, so the tests unload
 * each one they get. No window or audio device is opened here.
 */
using System.Buffers.Binary;
using Desktop.Hosting;
using Engine.Audio;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;

namespace Desktop.Tests.Hosting;

public class AssetLoaderTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Seconds are frames divided by rate: 8820 / 22050 = 0.4, and 11025 / 22050 = 0.5 with two
    /// channels as well. The last two rows do the same for 8-bit and 32-bit samples.
    /// </summary>
    [Theory]
    [InlineData(1, 22050, 16, 8820, 0.4f)]
    [InlineData(2, 22050, 16, 11025, 0.5f)] // frames, not samples: two channels must not double it
    [InlineData(2, 44100, 8, 44100, 1f)]
    [InlineData(1, 48000, 32, 12000, 0.25f)]
    public void A_clip_takes_its_length_from_the_decoded_frames_over_the_sample_rate(int channels, int rate, int bits, int frames, float seconds)
    {
        var clip = new AudioClip("tone");

        var wave = AssetLoader.DecodeWave(clip, Wav(channels, rate, bits, frames));
        // Unloading first is fine, as the length is kept in the clip and not in the wave.
        Raylib.UnloadWave(wave);

        Assert.Equal(seconds, clip.Length, 4);
    }

    [Fact]
    public void Data_that_is_no_wave_leaves_the_length_as_it_was()
    {
        // Thirty bytes end inside the format chunk, before the data chunk begins, so the file
        // starts like a WAV but cannot be decoded.
        byte[] truncated = Wav(1, 22050, 16, 100)[..30];
        foreach (byte[] data in new[] { Array.Empty<byte>(), "not a sound file at all"u8.ToArray(), truncated })
        {
            var clip = new AudioClip("broken", length: 0.7f);

            // Failure is reported through an invalid wave and not by an exception, so a caller has
            // to ask IsWaveValid.
            Assert.False(Raylib.IsWaveValid(AssetLoader.DecodeWave(clip, data)));
            Assert.Equal(0.7f, clip.Length);
        }
    }

    [Fact]
    public void A_clip_file_is_read_from_the_assets_folder_and_one_that_cannot_be_is_one_warning()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(Path.Combine(dir.Path, "Sounds"));
        File.WriteAllBytes(Path.Combine(dir.Path, "Sounds", "Eat.wav"), Wav(1, 22050, 16, 2205));
        var eat = new AudioClip("Eat", "Sounds/Eat.wav");
        var warnings = new List<string>();

        var wave = AssetLoader.LoadWave(eat, dir.Path, warnings.Add);
        Assert.NotNull(wave);
        Raylib.UnloadWave(wave.Value);
        Assert.Equal(0.1f, eat.Length, 4);

        // A clip without a file also gives null, but silently. Null by itself therefore does not
        // mean that something went wrong; the warning does.
        Assert.Null(AssetLoader.LoadWave(new AudioClip("generated"), dir.Path, warnings.Add));
        Assert.Empty(warnings);
        var gone = new AudioClip("gone", "Sounds/nowhere.wav", 0.3f);
        Assert.Null(AssetLoader.LoadWave(gone, dir.Path, warnings.Add));
        // Just the start is compared, which leaves the reason after it free to vary.
        Assert.StartsWith($"sound \"gone\": {Path.Combine(dir.Path, "Sounds/nowhere.wav")} cannot be read", Assert.Single(warnings));
        Assert.Equal(0.3f, gone.Length);
    }

    [Fact]
    public void An_image_file_gives_the_texture_its_size_and_a_missing_one_leaves_it_alone()
    {
        var sprite = new EngineTexture("probe-sprite", "probe/probe-sprite.png");
        Assert.True(AssetLoader.TryLoadImage(sprite, Assets, out var image, out _));
        Assert.Equal((image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8), (sprite.Width, sprite.Height, image.Format));
        // The line above would also pass if image and texture agreed on a wrong size, so the real
        // size is pinned too.
        Assert.Equal((16, 16), (sprite.Width, sprite.Height));
        Raylib.UnloadImage(image);

        var gone = new EngineTexture("gone", "probe/nowhere.png", 3, 4);
        // The full path is handed out on failure as well, so the caller can name the missing file.
        Assert.False(AssetLoader.TryLoadImage(gone, Assets, out _, out string path));
        Assert.Equal(Path.Combine(Assets, "probe/nowhere.png"), path);
        Assert.Equal((3, 4), (gone.Width, gone.Height));
    }

    // A PCM WAV file of silence: 44-byte header, then the frames.
    private static byte[] Wav(int channels, int rate, int bits, int frames)
    {
        // Bytes per frame over all channels: 2 channels of 16 bits make 4 bytes, so 11025 frames
        // take 44100 bytes of data.
        int blockAlign = channels * bits / 8;
        int dataSize = frames * blockAlign;
        var wav = new byte[44 + dataSize];
        "RIFF"u8.CopyTo(wav);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), 36 + dataSize);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        // Format 3 is IEEE float and 1 is integer PCM, so the 32-bit row tests float samples.
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), bits == 32 ? (short)3 : (short)1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), rate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), (short)bits);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), dataSize);
        return wav;
    }
}
