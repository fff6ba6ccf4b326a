namespace Tween.Core;

/// <summary>How a looping tween or sequence starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle plays again from the start values.</summary>
    Restart,

    /// <summary>Cycles alternate forwards and backwards.</summary>
    Yoyo,

    /// <summary>
    /// Every cycle goes on from where the last one ended, adding the same change again
    /// (a turntable keeps turning). Sequences treat this as <see cref="Restart"/>.
    /// </summary>
    Incremental,
}
