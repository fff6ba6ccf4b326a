namespace Desktop.TestScenes;

/// <summary>A short sine tone as the bytes of a 16-bit mono WAV file at the game's sample rate.</summary>
internal static class ToneWave
{
    public static byte[] Sine(float frequency, float seconds, float amplitude = 0.4f)
    {
        const int sampleRate = SoundSynth.SampleRate;
        int count = Math.Max(1, (int)(seconds * sampleRate));
        var samples = new float[count];
        int fade = Math.Min(count / 4, sampleRate / 100);
        for (int i = 0; i < count; i++)
        {
            // Short fades at both ends keep the tone from clicking.
            float envelope = Math.Min(1f, Math.Min(i, count - 1 - i) / (float)Math.Max(1, fade));
            samples[i] = (float)(Math.Sin(2 * Math.PI * frequency * i / sampleRate) * amplitude * envelope);
        }

        return SoundSynth.Wave(samples);
    }
}
