namespace Desktop.Probe;

/// <summary>Writes a short sine tone as the bytes of a 16-bit mono WAV file.</summary>
internal static class ToneWave
{
    public static byte[] Sine(float frequency, float seconds, float amplitude = 0.4f, int sampleRate = 22050)
    {
        int samples = Math.Max(1, (int)(seconds * sampleRate));
        int dataBytes = samples * 2;
        var bytes = new byte[44 + dataBytes];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        int fade = Math.Min(samples / 4, sampleRate / 100);
        for (int i = 0; i < samples; i++)
        {
            // Short fades at both ends keep the tone from clicking.
            float envelope = Math.Min(1f, Math.Min(i, samples - 1 - i) / (float)Math.Max(1, fade));
            double v = Math.Sin(2 * Math.PI * frequency * i / sampleRate) * amplitude * envelope;
            w.Write((short)(v * short.MaxValue));
        }

        w.Flush();
        return bytes;
    }
}
