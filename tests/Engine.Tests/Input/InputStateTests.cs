/*
 * Checks how InputState turns presses and releases into down, held and up flags that are read once
 * a frame. BeginFrame ends the edges of the previous frame and lets in what had to wait, so it
 * must come before the events of a frame. The last test goes through a whole scene instead, with a
 * script as input and a component that notes what it sees in Update.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Pointer_edges_hold_for_one_frame_and_a_second_press_while_held_is_no_new_edge()
    {
        var state = new InputState();

        state.BeginFrame();
        state.PressPointer(new Vector2(1, 2));
        Assert.Equal((true, true, false), Edges(state));

        state.BeginFrame();
        // The pointer is already held, so this gives no new down edge, but the position still
        // follows it.
        state.PressPointer(new Vector2(3, 4));
        Assert.Equal((false, true, false), Edges(state));
        Assert.Equal(new Vector2(3, 4), state.PointerPosition);

        state.BeginFrame();
        state.ReleasePointer(new Vector2(5, 6));
        Assert.Equal((false, false, true), Edges(state));

        state.BeginFrame();
        // Nothing is held any more, so there is no second up edge; again only the position
        // changes.
        state.ReleasePointer(new Vector2(7, 8));
        Assert.Equal((false, false, false), Edges(state));
        Assert.Equal(new Vector2(7, 8), state.PointerPosition);
    }

    [Fact]
    public void A_tap_inside_one_frame_goes_down_in_it_and_up_in_the_next_and_quick_clicks_queue_in_order()
    {
        var state = new InputState();
        state.BeginFrame();
        state.PressPointer(Vector2.Zero);
        // The press came in this same frame, so the release waits for the next one. Its position
        // waits with it, and the pointer stays at zero for now.
        state.ReleasePointer(Vector2.One);
        Assert.Equal((true, true, false), Edges(state));
        Assert.Equal(Vector2.Zero, state.PointerPosition);

        // A second click before the next frame waits behind the first one's release.
        state.PressPointer(new Vector2(5, 5));
        state.MovePointer(new Vector2(6, 6));
        state.ReleasePointer(new Vector2(7, 7));
        var seen = new List<(bool, bool, bool, Vector2)>();
        // The first frame gives the waiting release at (1, 1). The second takes the press at (5,
        // 5) and the move together, so it goes down at (6, 6). The third releases at (7, 7), and
        // the last two show that the queue is empty.
        for (int frame = 0; frame < 5; frame++)
        {
            state.BeginFrame();
            seen.Add((state.PointerDown, state.PointerHeld, state.PointerUp, state.PointerPosition));
        }

        Assert.Equal(
            [(false, false, true, Vector2.One), (true, true, false, new Vector2(6, 6)), (false, false, true, new Vector2(7, 7)), (false, false, false, new Vector2(7, 7)), (false, false, false, new Vector2(7, 7))],
            seen);
    }

    [Fact]
    public void A_key_tapped_inside_one_frame_is_held_for_that_frame_and_comes_up_in_the_next()
    {
        var state = new InputState();
        state.BeginFrame();
        state.PressKey(Key.Left);
        // As with the pointer, the key stays held for the frame of its press, or code that polls
        // once a frame would miss the tap.
        state.ReleaseKey(Key.Left);
        Assert.Equal((true, true, false), (state.GetKeyDown(Key.Left), state.GetKey(Key.Left), state.GetKeyUp(Key.Left)));

        state.BeginFrame();
        Assert.Equal((false, false, true), (state.GetKeyDown(Key.Left), state.GetKey(Key.Left), state.GetKeyUp(Key.Left)));

        // Let go and pressed again before the next frame: both edges, and still held.
        state.BeginFrame();
        state.PressKey(Key.Right);
        state.BeginFrame();
        state.ReleaseKey(Key.Right);
        state.PressKey(Key.Right);
        // The key was already down when the frame began, so its release counts at once, and the
        // new press does not wait behind it as a second pointer click does.
        Assert.Equal((true, true, true), (state.GetKeyDown(Key.Right), state.GetKey(Key.Right), state.GetKeyUp(Key.Right)));
    }

    [Fact]
    public void The_scene_reads_its_input_source_at_the_start_of_each_frame()
    {
        using var t = new TestScene(input: "2 down 30 40\n3 up 30 40\n");
        var scene = t.Scene;
        var probe = scene.CreateObject("probe").AddComponent<PointerProbe>();

        for (int i = 0; i < 4; i++)
        {
            t.Step();
        }

        // Frames count from 1, and the probe reads in the same frame that the script names, so the
        // input is in place before Update. Frames 1 and 4 have no edge and add nothing.
        Assert.Equal(["2 down (30, 40)", "3 up (30, 40)"], probe.Seen);
    }

    private static (bool Down, bool Held, bool Up) Edges(InputState s) => (s.PointerDown, s.PointerHeld, s.PointerUp);

    private sealed class PointerProbe : Component
    {
        public List<string> Seen { get; } = [];

        protected internal override void Update()
        {
            var input = Scene!.Input;
            var p = input.PointerPosition;
            if (input.PointerDown)
            {
                Seen.Add($"{Scene.Time.Frame} down ({p.X}, {p.Y})");
            }

            if (input.PointerUp)
            {
                Seen.Add($"{Scene.Time.Frame} up ({p.X}, {p.Y})");
            }
        }
    }
}
