/// <summary>
/// The game's sounds, synthesised from notes: a soft pop for a fruit taken in, a bright rising
/// chime for a full plate, a short fanfare for the win, and a quiet looping tune under the play;
/// for mistakes, a buzzy falling "uh-oh" for wrong food, a wobbling slide down for a plate
/// pouring out and a thud with a crack for a stake; and a tick for a button.
/// The same code always gives the same samples; tools/SoundGen writes them to assets/sounds as
/// 16-bit mono WAV files, which the window plays.
/// </summary>
public static class SoundSynth
{
    /// <summary>Samples per second of every sound.</summary>
    public const int SampleRate = 22050;

    /// <summary>File names of the sounds, in the order <see cref="Samples"/> knows them.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<string> Files = ["eat.wav", "full-plate.wav", "win.wav", "tune.wav", "wrong.wav", "pour.wav", "crash.wav", "click.wav"];

    private const double Bpm = 104;

    /// <summary>The samples of a sound by its file name, in [-1, 1].</summary>
    public static float[] Samples(string file) => file switch
    {
        "eat.wav" => Eat(),
        "full-plate.wav" => FullPlate(),
        "win.wav" => Win(),
        "tune.wav" => Tune(),
        "wrong.wav" => Wrong(),
        "pour.wav" => Pour(),
        "crash.wav" => Crash(),
        "click.wav" => Click(),
        _ => throw new ArgumentException($"no sound is called \"{file}\"", nameof(file)),
    };

    /// <summary>Seconds a sound lasts, without making it.</summary>
    public static float Seconds(string file) => file switch
    {
        "eat.wav" => 0.16f,
        "full-plate.wav" => 0.62f,
        "win.wav" => 1.5f,
        "tune.wav" => (float)TuneSamples / SampleRate,
        "wrong.wav" => 0.36f,
        "pour.wav" => 0.46f,
        "crash.wav" => 0.5f,
        "click.wav" => 0.05f,
        _ => throw new ArgumentException($"no sound is called \"{file}\"", nameof(file)),
    };

    /// <summary>A sound as the bytes of a 16-bit mono PCM WAV file.</summary>
    public static byte[] Wave(ReadOnlySpan<float> samples)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float s in samples)
        {
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
        }

        w.Flush();
        return bytes;
    }

    private static int TuneSamples => (int)Math.Round(16 * 60.0 / Bpm * SampleRate);

    // A drop of water: a sine gliding up an octave in a few hundredths of a second, gone at once.
    private static float[] Eat()
    {
        var o = Buffer(Seconds("eat.wav"));
        double phase = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / SampleRate;
            double f = 520 + (520 * (1 - Math.Exp(-t / 0.025)));
            phase += 2 * Math.PI * f / SampleRate;
            double env = Math.Min(1, t / 0.004) * Math.Exp(-t / 0.035);
            o[i] = (float)(0.72 * env * (Math.Sin(phase) + (0.18 * Math.Sin(2 * phase))));
        }

        return Finish(o);
    }

    // Three bell notes up a major chord, the last one ringing.
    private static float[] FullPlate()
    {
        var o = Buffer(Seconds("full-plate.wav"));
        Bell(o, 0.00, 0.30, Midi(76), 0.34);
        Bell(o, 0.08, 0.30, Midi(79), 0.34);
        Bell(o, 0.16, 0.45, Midi(84), 0.40);
        return Finish(o);
    }

    // A rising fanfare ending on a held major chord.
    private static float[] Win()
    {
        var o = Buffer(Seconds("win.wav"));
        int[] run = [60, 64, 67, 72];
        for (int n = 0; n < run.Length; n++)
        {
            Pluck(o, n * 0.12, 0.22, Midi(run[n]), 0.36);
        }

        foreach (int note in new[] { 72, 76, 79 })
        {
            Pluck(o, 0.5, 0.95, Midi(note), 0.24);
        }

        Pluck(o, 0.5, 0.95, Midi(48), 0.26);
        return Finish(o);
    }

    // Four bars of a light pentatonic tune over a walking bass; its end leads back to its start.
    private static float[] Tune()
    {
        var o = new float[TuneSamples];
        double beat = 60.0 / Bpm;
        int?[] melody =
        [
            72, null, 76, 79, 81, null, 79, 76,
            74, null, 76, 74, 72, null, 67, null,
            69, null, 72, 74, 76, null, 79, 76,
            74, 72, 69, null, 72, null, null, null,
        ];
        for (int i = 0; i < melody.Length; i++)
        {
            if (melody[i] is int note)
            {
                Pluck(o, i * beat / 2, beat * 0.9, Midi(note), 0.11);
            }
        }

        int[] bass = [48, 55, 52, 55, 50, 57, 53, 55, 45, 52, 48, 52, 50, 55, 43, 47];
        for (int i = 0; i < bass.Length; i++)
        {
            Pluck(o, i * beat, beat * 0.95, Midi(bass[i]), 0.09);
        }

        // A note that would ring past the end is cut short with a release, so the seam of the
        // loop does not click.
        return Finish(o);
    }

    // Two buzzy notes falling a fourth, the second longer: plainly not the eat sound's bright pop.
    private static float[] Wrong()
    {
        var o = Buffer(Seconds("wrong.wav"));
        Note(o, 0.00, 0.15, 0.34, 0.004, 0.2, t => Buzz(311.1 * t));
        Note(o, 0.16, 0.20, 0.4, 0.004, 0.25, t => Buzz(233.1 * t));
        return Finish(o);
    }

    // A tone sliding down from 700 to 220 Hz with a quick wobble, like fruit tumbling off.
    private static float[] Pour()
    {
        return Finish(Falling(Seconds("pour.wav"), 220, 480, 0.16, (t, phase) =>
        {
            double wobble = 0.6 + (0.4 * Math.Cos(2 * Math.PI * 17 * t));
            double env = Math.Min(1, t / 0.01) * Math.Exp(-t / 0.3);
            return 0.62 * env * wobble * (Math.Sin(phase) + (0.3 * Math.Sin(2 * phase)));
        }));
    }

    // A thud dropping in pitch, with a wooden knock and a short crack on top.
    private static float[] Crash()
    {
        return Finish(Falling(Seconds("crash.wav"), 70, 110, 0.08, (t, phase) =>
        {
            // Laptop speakers give next to nothing below 150 Hz: the thud starts above that and a
            // wooden knock in the middle carries the hit where the low end is lost.
            double thud = Math.Min(1, t / 0.002) * Math.Exp(-t / 0.14) * Math.Sin(phase);
            double knock = Math.Min(1, t / 0.002) * Math.Exp(-t / 0.09) * Math.Sin(2 * Math.PI * 330 * t);
            double crack = Math.Exp(-t / 0.045) * (Math.Sin(2 * Math.PI * 730 * t) + (0.6 * Math.Sin(2 * Math.PI * 1170 * t)) + (0.4 * Math.Sin(2 * Math.PI * 1630 * t)));
            return (0.42 * thud) + (0.24 * knock) + (0.2 * crack);
        }));
    }

    // A short soft tick.
    private static float[] Click()
    {
        var o = Buffer(Seconds("click.wav"));
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / SampleRate;
            o[i] = (float)(0.5 * Math.Min(1, t / 0.001) * Math.Exp(-t / 0.008) * Math.Sin(2 * Math.PI * 1500 * t));
        }

        return Finish(o);
    }

    // Fundamental with strong low overtones: a reedy, buzzing tone (x in cycles).
    private static double Buzz(double x) => Math.Sin(2 * Math.PI * x) + (0.5 * Math.Sin(4 * Math.PI * x)) + (0.33 * Math.Sin(6 * Math.PI * x)) + (0.2 * Math.Sin(8 * Math.PI * x));

    // A tone whose pitch falls from low + drop towards low with time constant tau; sample is given the
    // time and the running phase, which is summed so the glide has no jumps.
    private static float[] Falling(float seconds, double low, double drop, double tau, Func<double, double, double> sample)
    {
        var o = Buffer(seconds);
        double phase = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / SampleRate;
            double f = low + (drop * Math.Exp(-t / tau));
            phase += 2 * Math.PI * f / SampleRate;
            o[i] = (float)sample(t, phase);
        }

        return o;
    }

    private static double Midi(int note) => 440 * Math.Pow(2, (note - 69) / 12.0);

    private static float[] Buffer(float seconds) => new float[(int)Math.Round(seconds * SampleRate)];

    // A bell: a sine with a faint inharmonic partial, quick attack and a long decay.
    private static void Bell(float[] o, double start, double length, double f, double level)
    {
        Note(o, start, length, level, 0.003, length / 3, t => Math.Sin(2 * Math.PI * f * t) + (0.3 * Math.Sin(2 * Math.PI * f * 2.76 * t) * Math.Exp(-t / 0.05)));
    }

    // A soft plucked tone: fundamental and two gentle overtones.
    private static void Pluck(float[] o, double start, double length, double f, double level)
    {
        Note(o, start, length, level, 0.006, length / 2.5, t => Math.Sin(2 * Math.PI * f * t) + (0.25 * Math.Sin(4 * Math.PI * f * t)) + (0.08 * Math.Sin(6 * Math.PI * f * t)));
    }

    private static void Note(float[] o, double start, double length, double level, double attack, double decay, Func<double, double> wave)
    {
        int from = (int)Math.Round(start * SampleRate);
        int count = Math.Min((int)Math.Round(length * SampleRate), o.Length - from);
        int release = Math.Min(count, SampleRate / 100);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / SampleRate;
            double env = Math.Min(1, t / attack) * Math.Exp(-t / decay);
            if (i >= count - release)
            {
                env *= (double)(count - i) / release;
            }

            o[from + i] += (float)(level * env * wave(t));
        }
    }

    // Short fades at both ends, so no sound starts or stops with a click.
    private static float[] Finish(float[] o)
    {
        int fade = Math.Min(o.Length / 4, SampleRate / 200);
        for (int i = 0; i < fade; i++)
        {
            float k = (float)i / fade;
            o[i] *= k;
            o[o.Length - 1 - i] *= k;
        }

        return o;
    }
}
