/*
 * Checks the per-frame pointer state: Down and Up are edges that last until the next BeginFrame,
 * while Held and the position carry on. The first tests drive InputState by hand, calling
 * BeginFrame ahead of each frame's presses and releases. The last one lets a scene do this from a
 * script and watches from a component's Update.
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
        state.PressPointer(new Vector2(3, 4));
        Assert.Equal((false, true, false), Edges(state));
        Assert.Equal(new Vector2(3, 4), state.PointerPosition);

        state.BeginFrame();
        state.ReleasePointer(new Vector2(5, 6));
        Assert.Equal((false, false, true), Edges(state));

        state.BeginFrame();
        // Nothing is held any more, so this release makes no Up edge, yet the position still
        // follows.
        state.ReleasePointer(new Vector2(7, 8));
        Assert.Equal((false, false, false), Edges(state));
        Assert.Equal(new Vector2(7, 8), state.PointerPosition);
    }

    [Fact]
    public void A_tap_inside_one_frame_shows_both_edges()
    {
        var state = new InputState();
        state.BeginFrame();
        state.PressPointer(Vector2.Zero);
        state.ReleasePointer(Vector2.One);

        // Held reads false because the release came last; code that looks at Held alone would miss
        // the tap.
        Assert.Equal((true, false, true), Edges(state));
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

        // Four frames leave two entries: had an edge outlived its frame, it would show up again in
        // the next.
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
