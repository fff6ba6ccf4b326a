namespace Engine.Timing;

/// <summary>
/// Turns frame times into a whole number of fixed steps. The remainder carries over; a
/// frame never asks for more than <see cref="MaxStepsPerFrame"/> steps, and what a spike
/// leaves beyond that is dropped so the game does not spiral.
/// </summary>
public sealed class FixedStepAccumulator(double step = FixedStepAccumulator.DefaultStep, int maxStepsPerFrame = 5)
{
    /// <summary>The physics step, 0.02 s of game time.</summary>
    public const double DefaultStep = 0.02;

    // Sums of float frame times drift by a few ulps; a step that is due within this is taken.
    private const double Tolerance = 1e-7;

    private double accumulated;

    /// <summary>Length of one step in seconds.</summary>
    public double Step { get; } = step;

    /// <summary>The most steps one frame may ask for.</summary>
    public int MaxStepsPerFrame { get; } = maxStepsPerFrame;

    /// <summary>Time accumulated towards the next step.</summary>
    public double Remainder => accumulated;

    /// <summary>Adds a frame's game time and returns how many steps to run now.</summary>
    public int Add(double frameTime)
    {
        if (frameTime > 0)
        {
            accumulated += frameTime;
        }

        int steps = 0;
        while (accumulated + Tolerance >= Step && steps < MaxStepsPerFrame)
        {
            accumulated -= Step;
            steps++;
        }

        if (accumulated < 0)
        {
            accumulated = 0;
        }

        if (steps == MaxStepsPerFrame && accumulated + Tolerance >= Step)
        {
            // Binary remainders of whole multiples land just under a step (0.4 % 0.02 is
            // 0.01999...); that is a whole step dropped, not one due at the next frame.
            accumulated %= Step;
            if (accumulated + Tolerance >= Step)
            {
                accumulated = 0;
            }
        }

        return steps;
    }

    /// <summary>Forgets accumulated time.</summary>
    public void Reset() => accumulated = 0;
}
