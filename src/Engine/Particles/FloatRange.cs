namespace Engine.Particles;

/// <summary>A value picked uniformly between <paramref name="Min"/> and <paramref name="Max"/> for each particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A range holding one value.</summary>
    public FloatRange(float value)
        : this(value, value)
    {
    }

    /// <summary>A value of the range for a uniform sample in [0, 1).</summary>
    public float At(double sample) => Min + (Max - Min) * (float)sample;
}
