using System.Diagnostics;

namespace Window.Tests.Support;

/// <summary>
/// A PulseAudio daemon of the test's own, with one null sink as the default device, and a
/// recorder on that sink's monitor: what the game plays can be measured.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PrivateSoundServer : IDisposable
{
    private const string Sink = "platechain_test";

    // A recording ends when the caller stops it; this only bounds one left running. It is long
    // because a loaded machine can take seconds to start the game and open its sound device.
    private const int Seconds = 30;
    private readonly string root;
    private readonly Process keepAlive;
    private Process? recorder;

    public PrivateSoundServer()
    {
        root = Directory.CreateTempSubdirectory("platechain-pulse-").FullName;
        Directory.CreateDirectory(Home);
        Directory.CreateDirectory(Runtime);
        File.SetUnixFileMode(Runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        try
        {
            Run("pulseaudio", "-D", "-n", "--exit-idle-time=-1", "--system=false", "--disallow-exit",
                "--load=module-native-protocol-unix", $"--load=module-null-sink sink_name={Sink}");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("sound tests need PulseAudio (apt-get install pulseaudio pulseaudio-utils)", e);
        }

        string socket = Path.Combine(Runtime, "pulse", "native");
        for (int i = 0; i < 100 && !File.Exists(socket); i++)
        {
            Thread.Sleep(50);
        }

        Run("pactl", "set-default-sink", Sink);

        // An idle null sink hands its monitor nothing; a stream of silence keeps it running.
        keepAlive = Process.Start(Info("pacat", "--playback", "--raw", "--format=s16le", "--rate=22050", "--channels=1", "/dev/zero"))!;
        Thread.Sleep(200);
    }

    /// <summary>What the game needs in its environment to find this server (and nothing that hides it).</summary>
    public IDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["HOME"] = Home,
        ["XDG_RUNTIME_DIR"] = Runtime,
        ["PULSE_SERVER"] = null,
        ["ALSA_CONFIG_PATH"] = null,
    };

    private string Home => Path.Combine(root, "home");

    private string Runtime => Path.Combine(root, "run");

    private string RecordingFile => Path.Combine(root, "recording.raw");

    /// <summary>What the recorder said on its error output.</summary>
    public string RecorderErrors { get; private set; } = string.Empty;

    /// <summary>Bytes the last recording holds.</summary>
    public int RecordedBytes { get; private set; }

    /// <summary>Starts recording what reaches the sink (16-bit mono at 22050 Hz).</summary>
    public void StartRecording()
    {
        // The recorder writes straight into a file: no pipe for it to wait on.
        File.Delete(RecordingFile);
        var psi = Info("sh", "-c", $"exec timeout {Seconds} parec -d {Sink}.monitor --raw --format=s16le --rate=22050 --channels=1 --latency-msec=20 > '{RecordingFile}'");
        recorder = Process.Start(psi)!;

        // The silence stream makes the monitor deliver at once, so a growing file means the
        // recorder is connected; on a loaded machine that can take seconds, and a tone played
        // before it would be missed.
        for (int i = 0; i < 200 && !(File.Exists(RecordingFile) && new FileInfo(RecordingFile).Length > 0); i++)
        {
            Thread.Sleep(50);
        }
    }

    /// <summary>Stops recording and returns the loudest sample's size in [0, 1].</summary>
    public double StopRecording()
    {
        var samples = StopRecordingSamples();
        double peak = 0;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>Stops recording and returns what was recorded, in [-1, 1] at 22050 samples a second.</summary>
    public float[] StopRecordingSamples()
    {
        // Let the last of the sound drain to the monitor, then end the recorder the way timeout
        // would (TERM reaches parec, which leaves a whole file); KILL only if that fails.
        Thread.Sleep(500);
        using (var term = Process.Start(Info("kill", "-TERM", recorder!.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)))!)
        {
            term.WaitForExit(5000);
        }

        if (!recorder.WaitForExit(5000))
        {
            recorder.Kill(entireProcessTree: true);
            recorder.WaitForExit();
        }

        RecorderErrors = recorder.StandardError.ReadToEnd();
        var bytes = File.Exists(RecordingFile) ? File.ReadAllBytes(RecordingFile) : [];
        var samples = new float[bytes.Length / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(bytes[2 * i] | (bytes[(2 * i) + 1] << 8)) / 32768f;
        }

        recorder.Dispose();
        recorder = null;
        RecordedBytes = bytes.Length;
        return samples;
    }

    public void Dispose()
    {
        recorder?.Kill();
        keepAlive.Kill();
        keepAlive.Dispose();
        try
        {
            Run("pulseaudio", "--kill");
        }
        catch (Xunit.Sdk.XunitException)
        {
            // Already gone.
        }

        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A socket left behind is harmless in a temporary folder.
        }
    }

    private ProcessStartInfo Info(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["HOME"] = Home;
        psi.Environment["XDG_RUNTIME_DIR"] = Runtime;
        psi.Environment.Remove("PULSE_SERVER");
        return psi;
    }

    private void Run(string file, params string[] args)
    {
        using var p = Process.Start(Info(file, args))!;
        string error = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(10000), $"{file} did not finish");
        Assert.True(p.ExitCode == 0, $"{file} {string.Join(' ', args)}: {error}");
    }
}
