namespace Tween.Easing;

/// <summary>
/// The standard easing curves by name. "In" starts slow, "Out" ends slow, "InOut" does both.
/// Every curve maps 0 to exactly 0 and 1 to exactly 1.
/// </summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Quarter sine, slow start.</summary>
    InSine,

    /// <summary>Quarter sine, slow end.</summary>
    OutSine,

    /// <summary>Half sine, slow start and end.</summary>
    InOutSine,

    /// <summary>t squared.</summary>
    InQuad,

    /// <summary>Mirrored t squared; the library's default for single tweens.</summary>
    OutQuad,

    /// <summary>Quad in, then quad out.</summary>
    InOutQuad,

    /// <summary>t cubed.</summary>
    InCubic,

    /// <summary>Mirrored t cubed.</summary>
    OutCubic,

    /// <summary>Cubic in, then cubic out.</summary>
    InOutCubic,

    /// <summary>t to the fourth.</summary>
    InQuart,

    /// <summary>Mirrored t to the fourth.</summary>
    OutQuart,

    /// <summary>Quart in, then quart out.</summary>
    InOutQuart,

    /// <summary>t to the fifth.</summary>
    InQuint,

    /// <summary>Mirrored t to the fifth.</summary>
    OutQuint,

    /// <summary>Quint in, then quint out.</summary>
    InOutQuint,

    /// <summary>Exponential, slow start.</summary>
    InExpo,

    /// <summary>Exponential, slow end.</summary>
    OutExpo,

    /// <summary>Exponential in, then out.</summary>
    InOutExpo,

    /// <summary>Quarter circle, slow start.</summary>
    InCirc,

    /// <summary>Quarter circle, slow end.</summary>
    OutCirc,

    /// <summary>Circular in, then out.</summary>
    InOutCirc,

    /// <summary>Pulls back a little before going (overshoot 1.70158).</summary>
    InBack,

    /// <summary>Overshoots the end a little and settles (overshoot 1.70158).</summary>
    OutBack,

    /// <summary>Back in, then back out (overshoot 1.70158 × 1.525).</summary>
    InOutBack,

    /// <summary>A growing spring wind-up.</summary>
    InElastic,

    /// <summary>A spring that overshoots and rings out.</summary>
    OutElastic,

    /// <summary>Elastic in, then out.</summary>
    InOutElastic,

    /// <summary>Bounces growing towards the end.</summary>
    InBounce,

    /// <summary>A ball dropping and bouncing to rest.</summary>
    OutBounce,

    /// <summary>Bounce in, then bounce out.</summary>
    InOutBounce,
}
