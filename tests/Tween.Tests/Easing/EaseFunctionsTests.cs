/*
 * Checks EaseFunctions.Evaluate, which takes and returns float, against formulas worked out in
 * double. Cases pairs each Ease value with each sample time, and the theory looks up the formula
 * under the same Ease, so a new enum member is tested at once and fails on a missing key until the
 * table has its formula. Times 0 and 1 skip the table and must match exactly. A second theory
 * covers times outside that range and NaN.
 */
using Tween.Easing;

namespace Tween.Tests.Easing;

public class EaseFunctionsTests
{
    private const double C1 = 1.70158;
    /// <summary>
    /// With this value the two halves of InOutBack meet: at t = 0.5 the first gives ((C2 + 1) - C2)
    /// / 2 = 0.5 and the second (-1 + 2) / 2 = 0.5.
    /// </summary>
    private const double C2 = C1 * 1.525;
    /// <summary>
    /// One more than C1, so InBack ends at C3 - C1 = 1 when t is 1.
    /// </summary>
    private const double C3 = C1 + 1;
    /// <summary>
    /// Makes the sine repeat every 0.3 of t. OutElastic starts at sin(-0.75 * C4) = sin(-pi/2) =
    /// -1, which the added 1 lifts to 0.
    /// </summary>
    private const double C4 = 2 * Math.PI / 3;
    private const double C5 = 2 * Math.PI / 4.5;

    // The textbook closed forms, written out again in double precision.
    private static readonly Dictionary<Ease, Func<double, double>> ClosedForms = new()
    {
        [Ease.Linear] = t => t,
        [Ease.InSine] = t => 1 - Math.Cos(t * Math.PI / 2),
        [Ease.OutSine] = t => Math.Sin(t * Math.PI / 2),
        [Ease.InOutSine] = t => -(Math.Cos(Math.PI * t) - 1) / 2,
        [Ease.InQuad] = t => t * t,
        [Ease.OutQuad] = t => 1 - Math.Pow(1 - t, 2),
        [Ease.InOutQuad] = t => t < 0.5 ? 2 * t * t : 1 - Math.Pow(-2 * t + 2, 2) / 2,
        [Ease.InCubic] = t => Math.Pow(t, 3),
        [Ease.OutCubic] = t => 1 - Math.Pow(1 - t, 3),
        [Ease.InOutCubic] = t => t < 0.5 ? 4 * Math.Pow(t, 3) : 1 - Math.Pow(-2 * t + 2, 3) / 2,
        [Ease.InQuart] = t => Math.Pow(t, 4),
        [Ease.OutQuart] = t => 1 - Math.Pow(1 - t, 4),
        [Ease.InOutQuart] = t => t < 0.5 ? 8 * Math.Pow(t, 4) : 1 - Math.Pow(-2 * t + 2, 4) / 2,
        [Ease.InQuint] = t => Math.Pow(t, 5),
        [Ease.OutQuint] = t => 1 - Math.Pow(1 - t, 5),
        [Ease.InOutQuint] = t => t < 0.5 ? 16 * Math.Pow(t, 5) : 1 - Math.Pow(-2 * t + 2, 5) / 2,
        [Ease.InExpo] = t => t == 0 ? 0 : Math.Pow(2, 10 * t - 10),
        [Ease.OutExpo] = t => t == 1 ? 1 : 1 - Math.Pow(2, -10 * t),
        [Ease.InOutExpo] = t => t == 0 ? 0 : t == 1 ? 1 : t < 0.5 ? Math.Pow(2, 20 * t - 10) / 2 : (2 - Math.Pow(2, -20 * t + 10)) / 2,
        [Ease.InCirc] = t => 1 - Math.Sqrt(1 - t * t),
        [Ease.OutCirc] = t => Math.Sqrt(1 - Math.Pow(t - 1, 2)),
        [Ease.InOutCirc] = t => t < 0.5 ? (1 - Math.Sqrt(1 - Math.Pow(2 * t, 2))) / 2 : (Math.Sqrt(1 - Math.Pow(-2 * t + 2, 2)) + 1) / 2,
        [Ease.InBack] = t => C3 * t * t * t - C1 * t * t,
        [Ease.OutBack] = t => 1 + C3 * Math.Pow(t - 1, 3) + C1 * Math.Pow(t - 1, 2),
        [Ease.InOutBack] = t => t < 0.5
            ? Math.Pow(2 * t, 2) * ((C2 + 1) * 2 * t - C2) / 2
            : (Math.Pow(2 * t - 2, 2) * ((C2 + 1) * (t * 2 - 2) + C2) + 2) / 2,
        [Ease.InElastic] = t => t == 0 ? 0 : t == 1 ? 1 : -Math.Pow(2, 10 * t - 10) * Math.Sin((t * 10 - 10.75) * C4),
        [Ease.OutElastic] = t => t == 0 ? 0 : t == 1 ? 1 : Math.Pow(2, -10 * t) * Math.Sin((t * 10 - 0.75) * C4) + 1,
        [Ease.InOutElastic] = t => t == 0 ? 0 : t == 1 ? 1 : t < 0.5
            ? -(Math.Pow(2, 20 * t - 10) * Math.Sin((20 * t - 11.125) * C5)) / 2
            : Math.Pow(2, -20 * t + 10) * Math.Sin((20 * t - 11.125) * C5) / 2 + 1,
        [Ease.InBounce] = t => 1 - OutBounce(1 - t),
        [Ease.OutBounce] = OutBounce,
        [Ease.InOutBounce] = t => t < 0.5 ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2,
    };

    private static readonly double[] Points = [0, 0.1, 0.25, 0.3, 0.5, 0.7, 0.75, 0.9, 1];

    public static TheoryData<Ease, double> Cases()
    {
        var data = new TheoryData<Ease, double>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            foreach (var t in Points)
            {
                data.Add(ease, t);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Matches_its_closed_form(Ease ease, double t)
    {
        float actual = EaseFunctions.Evaluate(ease, (float)t);
        if (t is 0 or 1)
        {
            // The ends are exact, so tweens land on their start and end values.
            Assert.Equal((float)t, actual);
        }
        else
        {
            // The tolerance is absolute and has to cover both float arithmetic and the rounding of
            // t itself, since 0.1 as a float is not the double 0.1 given to the formula.
            Assert.Equal(ClosedForms[ease](t), actual, 2e-5);
        }
    }

    /// <summary>
    /// Unclamped, the formulas would run far off: OutBack at -0.5 gives about -4.29 and InBack at
    /// 1.5 about 5.29. NaN fails every ordered comparison, so a plain range check can let it
    /// through; it must come out as 0.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutBack, -0.5f, 0f)]
    [InlineData(Ease.InBack, 1.5f, 1f)]
    [InlineData(Ease.InOutElastic, float.NaN, 0f)]
    public void Times_outside_zero_to_one_clamp_to_the_ends(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t));

    /// <summary>
    /// Four parabolas that meet at height 1, because n1 equals d1 squared: the first reaches n1 /
    /// d1² = 1 at t = 1 / d1, and the second starts there at 0.25 + 0.75 = 1.
    /// </summary>
    private static double OutBounce(double t)
    {
        const double n1 = 7.5625, d1 = 2.75;
        if (t < 1 / d1)
        {
            return n1 * t * t;
        }

        if (t < 2 / d1)
        {
            // Moves t to the middle of this arc, where it is lowest. For t = 0.5 the offset is
            // about -0.0455, giving 0.015625 + 0.75 = 0.765625.
            t -= 1.5 / d1;
            return n1 * t * t + 0.75;
        }

        if (t < 2.5 / d1)
        {
            t -= 2.25 / d1;
            return n1 * t * t + 0.9375;
        }

        t -= 2.625 / d1;
        return n1 * t * t + 0.984375;
    }
}
