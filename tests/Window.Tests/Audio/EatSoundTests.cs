using Window.Tests.Support;

namespace Window.Tests.Audio;

/// <summary>The game's own sounds reach a real sound server while it plays.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class EatSoundTests
{
    private static readonly string Sounds = Path.Combine(Path.GetDirectoryName(typeof(GameRun).Assembly
        .GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
        .Cast<System.Reflection.AssemblyMetadataAttribute>()
        .Single(a => a.Key == "GameExecutable").Value!)!, "assets", "sounds");

    [Fact]
    public void The_eat_sound_is_heard_while_the_built_in_player_eats_and_mute_silences_the_game()
    {
        using var server = new PrivateSoundServer();
        // The level and script live apart from the runs' data folders, which each run deletes.
        string dir = Directory.CreateTempSubdirectory("platechain-sound-files-").FullName;
        string level = TourLevel.WriteTo(dir);

        // The built-in player taps to start; the first row of lemons is eaten from about frame 80.
        string[] args = ["--test-level", level, "--autoplay", "--frames", "170", "--dt", "0.0166667"];
        server.StartRecording();
        using (var run = GameRun.Start(args, server.Environment, timeoutSeconds: 60))
        {
            var recording = server.StopRecordingSamples();
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.DoesNotContain(run.Stdout, l => l.Contains("no sound device", StringComparison.Ordinal));
            var eat = Pcm(File.ReadAllBytes(Path.Combine(Sounds, "eat.wav")));

            // The eat sound's first tenth of a second, found in the recording by its shape.
            double match = BestMatch(recording, eat.AsSpan(0, 2205));
            Assert.True(match > 0.9, $"best match with the eat sound {match:F2} in {recording.Length} samples\n{server.RecorderErrors}");
        }

        server.StartRecording();
        using (var run = GameRun.Start([.. args, "--mute"], server.Environment, timeoutSeconds: 60))
        {
            double peak = server.StopRecording();
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.True(peak < 0.005, $"loudest sample {peak:F3} with --mute: the tune or an effect still plays");
        }

        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Wrong_food_the_pour_out_and_a_stake_crash_each_have_their_own_sound()
    {
        using var server = new PrivateSoundServer();
        string dir = Directory.CreateTempSubdirectory("platechain-sound-files-").FullName;

        // Straight ahead: a worm at once (wrong food, then the pour half a second later), and a
        // stake near frame 310.
        string level = Path.Combine(dir, "mistakes.json");
        File.WriteAllText(level, """
            {
              "bounds": {"left": -2, "right": 2},
              "order": ["Lemon", "Lemon"],
              "props": [{"kind": "Worm", "at": [0, 4]}],
              "stakes": [{"at": [0, 30]}],
              "finish": {"at": [0, 45]}
            }
            """);
        string input = Path.Combine(dir, "tap.txt");
        File.WriteAllText(input, "20 down 270 480\n21 up 270 480\n");
        server.StartRecording();
        using (var run = GameRun.Start(["--test-level", level, "--input", input, "--frames", "420", "--dt", "0.0166667"], server.Environment, timeoutSeconds: 90))
        {
            var recording = server.StopRecordingSamples();
            Assert.True(run.ExitCode == 0, run.Output);

            // The wrong sound starts with the eat sound the worm also plays: its second note,
            // after the eat sound has died away, is what sets it apart.
            (string File, int From)[] sounds = [("wrong.wav", 3749), ("pour.wav", 0), ("crash.wav", 0)];
            foreach (var (file, from) in sounds)
            {
                var pcm = Pcm(File.ReadAllBytes(Path.Combine(Sounds, file)));
                double match = BestMatch(recording, pcm.AsSpan(from, 2205));
                Assert.True(match > 0.9, $"best match with {file} {match:F2} in {recording.Length} samples\n{server.RecorderErrors}");
            }

            // Not any sound matches: the eat sound's template is no stand-in for the crash.
            var eat = Pcm(File.ReadAllBytes(Path.Combine(Sounds, "eat.wav")));
            var crash = Pcm(File.ReadAllBytes(Path.Combine(Sounds, "crash.wav")));
            Assert.True(BestMatch(crash, eat.AsSpan(0, 2205)) < 0.5);
        }

        Directory.Delete(dir, recursive: true);
    }

    private static float[] Pcm(byte[] wav)
    {
        var samples = new float[(wav.Length - 44) / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(wav[44 + (2 * i)] | (wav[45 + (2 * i)] << 8)) / 32768f;
        }

        return samples;
    }

    // Normalised cross-correlation: 1 where the recording holds the template at any loudness.
    private static double BestMatch(float[] recording, ReadOnlySpan<float> template)
    {
        double t2 = 0;
        foreach (float t in template)
        {
            t2 += t * t;
        }

        double best = 0;
        for (int o = 0; o + template.Length <= recording.Length; o += 2)
        {
            double dot = 0, r2 = 0;
            for (int i = 0; i < template.Length; i++)
            {
                float r = recording[o + i];
                dot += r * template[i];
                r2 += r * r;
            }

            if (r2 > 1e-6)
            {
                best = Math.Max(best, dot / Math.Sqrt(r2 * t2));
            }
        }

        return best;
    }
}
