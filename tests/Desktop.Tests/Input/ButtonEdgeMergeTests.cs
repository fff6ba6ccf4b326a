/*
 * Feeds ButtonEdgeMerge a scripted series of passes and compares what each one reports with an
 * expected list. The merge gets the state reported so far, the polled state, the stream's edges
 * and whether the pointer is inside; the test carries the reported state from one pass to the
 * next, as a caller has to.
 */
using Desktop.Input;
using Edges = Desktop.Input.ButtonEdgeMerge.Edges;

namespace Desktop.Tests.Input;

/// <summary>
/// Passes of the window's left button: the polled state and the event stream's edges since the
/// last pass, which may run a little ahead of the poll or behind it.
/// </summary>
public class ButtonEdgeMergeTests
{
    // Each pass: polled state, stream edges ('D' press, 'U' release), pointer over the window;
    // then what the passes report, in order.
    public static TheoryData<string, (bool Down, string Stream, bool Inside)[], string> Passes => new()
    {
        { "slow click, stream in step", [(true, "D", true), (true, "", true), (false, "U", true), (false, "", true)], "Press None Release None" },
        { "quick click between polls", [(false, "DU", true), (false, "", true)], "Tap None" },
        { "two quick clicks in one pass count once", [(false, "DUDU", true)], "Tap" },
        { "quick click outside the window", [(false, "DU", false)], "None" },
        { "press heard before the poll sees it", [(false, "D", true), (true, "", true), (false, "U", true)], "None Press Release" },
        { "press heard early, poll sees the whole click", [(false, "D", true), (false, "U", true)], "None Tap" },
        { "press early outside, release over the window", [(false, "D", false), (false, "U", true)], "None None" },
        { "release heard after the poll gave it", [(true, "D", true), (false, "", true), (false, "U", true), (false, "", true)], "Press Release None None" },
        { "press heard after the poll gave it", [(true, "", true), (true, "D", true), (false, "U", true)], "Press None Release" },
        { "quick click right after a slow one", [(true, "D", true), (false, "U", true), (false, "DU", true)], "Press Release Tap" },
        { "release and new press while held", [(true, "D", true), (true, "UD", true), (false, "U", true)], "Press Retap Release" },
        { "release heard early, then a new press", [(true, "D", true), (true, "U", true), (true, "D", true), (false, "U", true)], "Press None Retap Release" },
        { "release heard early, then the poll", [(true, "D", true), (true, "U", true), (false, "", true)], "Press None Release" },
        { "no stream at all", [(true, "", true), (false, "", true), (false, "", true)], "Press Release None" },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Each_press_and_release_is_reported_once_and_the_poll_decides_the_state(string name, (bool Down, string Stream, bool Inside)[] passes, string expected)
    {
        // One instance serves all passes of a case because it remembers edges that came early.
        // Held and polled down with a lone 'D' gives None when the poll had already reported that
        // press, but Retap when a 'U' was heard in the pass before.
        var merge = new ButtonEdgeMerge();
        bool held = false;
        var got = new List<Edges>();
        foreach (var (down, stream, inside) in passes)
        {
            // Edges go in as booleans in stream order, true for a press: "UD" becomes false, true.
            var edges = merge.Merge(held, down, stream.Select(c => c == 'D').ToArray(), inside);
            got.Add(edges);
            // Tap and Retap contain both a release and a press, so they end in the state they
            // began with, as None does.
            held = edges switch
            {
                Edges.Press => true,
                Edges.Release => false,
                _ => held,
            };
            // Checked after every pass, not only at the end: a late or early edge must never leave
            // the button stuck.
            Assert.True(held == down, $"{name}: reported state left the polled one");
        }

        Assert.Equal(expected, string.Join(' ', got));
    }
}
