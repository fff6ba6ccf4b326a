/// <summary>Writes short tones as the bytes of 16-bit mono WAV files, for sounds that have no file.</summary>
public static class ToneSynth
{
    private const int SampleRate = 22050;

    /// <summary>
    /// A run of notes, each <paramref name="noteSeconds"/> long, given by frequency in hertz; a
    /// gentle decay on each note keeps them apart and short fades keep them from clicking.
    /// </summary>
    public static byte[] Notes(float noteSeconds, float amplitude, params float[] frequencies)
    {
        ArgumentNullException.ThrowIfNull(frequencies);
        int perNote = Math.Max(1, (int)(noteSeconds * SampleRate));
        int samples = perNote * Math.Max(1, frequencies.Length);
        int dataBytes = samples * 2;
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
        int fade = Math.Min(perNote / 4, SampleRate / 200);
        for (int n = 0; n < Math.Max(1, frequencies.Length); n++)
        {
            float f = frequencies.Length == 0 ? 440f : frequencies[n];
            for (int i = 0; i < perNote; i++)
            {
                float edge = Math.Min(1f, Math.Min(i, perNote - 1 - i) / (float)Math.Max(1, fade));
                float decay = MathF.Exp(-3f * i / perNote);
                double v = Math.Sin(2 * Math.PI * f * i / SampleRate) * amplitude * edge * decay;
                w.Write((short)(v * short.MaxValue));
            }
        }

        w.Flush();
        return bytes;
    }
}
