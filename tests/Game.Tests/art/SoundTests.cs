/*
 * Checks the shipped WAV files against what SoundSynth makes now, and checks in an assembled game
 * that the tune loops on a source of its own. The theory reads each file from assets/sounds under
 * the repository root, has Pcm turn both versions into 16-bit samples, and then tests drift,
 * length, peak level and quiet ends. The other test runs frames and inspects the plays that the
 * scene's audio recorded.
 */
using Engine.Audio;
using Game.Tests.scene;

namespace Game.Tests.art;

/// <summary>The shipped sound files, as the synthesiser makes them, and the tune under the play.</summary>
public class SoundTests
{
    // Effects must be clearly heard; the tune sits well below them even before its volume.
    [Theory]
    [InlineData("eat.wav", 0.08, 0.3, 0.4, 0.9)]
    [InlineData("full-plate.wav", 0.3, 1.0, 0.4, 0.9)]
    [InlineData("win.wav", 0.8, 2.5, 0.4, 0.9)]
    [InlineData("tune.wav", 6.0, 16.0, 0.1, 0.35)]
    [InlineData("wrong.wav", 0.2, 0.5, 0.4, 0.9)]
    [InlineData("pour.wav", 0.3, 0.6, 0.4, 0.9)]
    [InlineData("crash.wav", 0.3, 0.7, 0.4, 0.9)]
    [InlineData("click.wav", 0.02, 0.1, 0.2, 0.6)]
    public void A_shipped_sound_is_the_synthesiser_s_short_unclipped_clip(string file, double minSeconds, double maxSeconds, double minPeak, double maxPeak)
    {
        byte[] shipped = File.ReadAllBytes(Path.Combine(RepositoryRoot(), "assets", "sounds", file));
        var samples = Pcm(shipped);
        byte[] made = SoundSynth.Wave(SoundSynth.Samples(file));

        // Byte for byte but for rounding of the last bit: a sound changed in code and not
        // written again by tools/SoundGen fails here.
        Assert.Equal(made.Length, shipped.Length);
        // The 44 header bytes must match exactly; only the samples after them are allowed the
        // small drift measured below.
        Assert.Equal(made.AsSpan(0, 44).ToArray(), shipped.AsSpan(0, 44).ToArray());
        var fresh = Pcm(made);
        int drift = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            drift = Math.Max(drift, Math.Abs(samples[i] - fresh[i]));
        }

        Assert.True(drift <= 2, $"{file} differs from the synthesiser by {drift}: run tools/SoundGen");

        double seconds = samples.Length / (double)SoundSynth.SampleRate;
        Assert.InRange(seconds, minSeconds, maxSeconds);
        Assert.Equal(SoundSynth.Seconds(file), seconds, 3);
        // The cast to int comes before Abs because Math.Abs throws on the short -32768. A loudest
        // sample of 16384 gives a peak of 0.5.
        double peak = samples.Max(s => Math.Abs((int)s)) / 32768.0;
        Assert.InRange(peak, minPeak, maxPeak);
        // -32767 counts as clipped too, since a signal clamped to -1 and scaled by 32767 ends up
        // there.
        Assert.DoesNotContain(samples, s => s is short.MaxValue or short.MinValue or -short.MaxValue);

        // Starts and stops at rest: no click at either end (the tune's seam included).
        Assert.True(Math.Abs((int)samples[0]) < 200 && Math.Abs((int)samples[^1]) < 200, $"{file} starts at {samples[0]} and ends at {samples[^1]}");
    }

    [Fact]
    public void The_tune_loops_on_its_own_quiet_source_while_the_game_s_sounds_play()
    {
        using var run = new AssembledGame();
        run.Frames(2);
        Nq_AudioManager.Instance.Play(EN_Audio.EatFood);
        run.Frames(2);

        var plays = run.Game.Scene.Audio.Recording.Plays;
        var tune = Assert.Single(plays, p => p.Clip.Name == "tune");
        var source = tune.Source;
        Assert.True(source.Loop);
        Assert.True(source.IsPlaying);
        Assert.True(tune.Volume * 2 <= 1f, $"tune at {tune.Volume}");
        Assert.Contains(plays, p => p.Clip.Name == "eat" && p.Source != source);
        Assert.Equal("sounds/tune.wav", tune.Clip.Path);
    }

    /// <summary>
    /// Copies the samples in the machine's own byte order, which matches WAV data on a
    /// little-endian machine. The tag checks guard the fixed offset: with another chunk before
    /// "data" the test fails here instead of reading header bytes as sound.
    /// </summary>
    private static short[] Pcm(byte[] wav)
    {
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        var samples = new short[(wav.Length - 44) / 2];
        Buffer.BlockCopy(wav, 44, samples, 0, samples.Length * 2);
        return samples;
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the nearest parent that holds
    /// PlateChain.slnx. The loop ends when Parent is null, above the drive's root.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PlateChain.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository root (PlateChain.slnx) is not above " + AppContext.BaseDirectory);
    }
}
