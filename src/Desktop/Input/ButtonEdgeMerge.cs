namespace Desktop.Input;

/// <summary>
/// Joins the left button's state read at each poll with the presses and releases an event
/// stream reported since the last one, so a click that began and ended between two polls still
/// counts. The polled state stays in charge: a change it shows is the one edge of the pass, as
/// without a stream, and the stream only adds a press and release (or a release and press while
/// held) that the poll could not see.
/// </summary>
/// <remarks>
/// The two are read a moment apart, so the stream may be a little ahead of the poll (an edge
/// the window library meets next pass) or behind it (an edge it already gave). What the stream
/// says beyond the polled state is kept for the next pass; once the polled state changes the
/// stream is taken to agree with it, so a late edge is never counted twice.
/// </remarks>
internal sealed class ButtonEdgeMerge
{
    private bool streamDown;
    private bool leftInside;

    /// <summary>What a pass reports of the button.</summary>
    public enum Edges
    {
        None,
        Press,
        Release,

        /// <summary>A press, then its release: down this frame, up the next.</summary>
        Tap,

        /// <summary>While held: a release, then a new press.</summary>
        Retap,
    }

    /// <summary>
    /// One pass: <paramref name="wasHeld"/> is what was reported last, <paramref name="down"/>
    /// the polled state, <paramref name="stream"/> the stream's edges since the last pass in
    /// order (true a press), <paramref name="inside"/> whether the pointer is over the window,
    /// since the stream also hears clicks made elsewhere.
    /// </summary>
    public Edges Merge(bool wasHeld, bool down, ReadOnlySpan<bool> stream, bool inside)
    {
        if (down != wasHeld)
        {
            streamDown = down;
            return down ? Edges.Press : Edges.Release;
        }

        bool extra = false;
        foreach (bool press in stream)
        {
            if (press == streamDown)
            {
                continue;
            }

            streamDown = press;
            if (press != down)
            {
                // Away from the polled state (a press made while up): it counts only if it
                // was made over the window.
                leftInside = inside;
            }
            else if (leftInside)
            {
                // And back again without the poll seeing it.
                extra = true;
            }
        }

        if (!extra || !inside)
        {
            return Edges.None;
        }

        return down ? Edges.Retap : Edges.Tap;
    }
}
