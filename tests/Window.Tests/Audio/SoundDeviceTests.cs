/*
 * Runs the probe scene twice against a private sound server and judges each run by its loudest
 * recorded sample. Recording starts before the game does, so a tone at the very beginning is
 * caught too.
 */
using Window.Tests.Support;

namespace Window.Tests.Audio;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SoundDeviceTests
{
    [Fact]
    public void The_probe_tone_reaches_the_sound_device_and_mute_silences_it()
    {
        using var server = new PrivateSoundServer();
        string[] args = ["--scene", "probe", "--frames", "60"];

        server.StartRecording();
        using (var run = GameRun.Start(args, server.Environment))
        {
            double peak = server.StopRecording();
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.DoesNotContain(run.Stdout, l => l.Contains("WARN", StringComparison.Ordinal));
            Assert.True(peak > 0.05, $"loudest sample {peak:F3} in {server.RecordedBytes} bytes: the tone was not heard\n{server.RecorderErrors}\n{run.Output}");
        }

        server.StartRecording();
        // The arguments differ only by --mute, and the run above has shown that this server does
        // record the tone, so near silence here comes from the switch.
        using (var run = GameRun.Start([.. args, "--mute"], server.Environment))
        {
            double peak = server.StopRecording();
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.True(peak < 0.005, $"loudest sample {peak:F3} with --mute");
        }
    }
}
