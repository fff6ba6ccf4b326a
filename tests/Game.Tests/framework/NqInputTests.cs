/*
 * Plays scripted pointer input through an NqInput component and checks the events it raises frame
 * by frame. Build makes the stage, adds the component, sets CanInput and attaches a Recorder,
 * which notes each down, held and up event. A test then runs frames and compares the notes with
 * the script, whose lines give frame, action, x and y. The events and switches are static, so the
 * tests read them from the class.
 */
using System.Numerics;

namespace Game.Tests.framework;

public class NqInputTests
{
    private sealed class Recorder
    {
        public readonly List<string> Events = [];
        public readonly List<NqInput.C_InputData> Records = [];

        public Recorder(TestGame stage)
        {
            NqInput.E_OnMouseDown += d => Add(stage, "down", d);
            NqInput.E_OnMouseUp += d => Add(stage, "up", d);
            NqInput.E_OnMouse += d => Add(stage, "held", d);
        }

        private void Add(TestGame stage, string kind, NqInput.C_InputData d)
        {
            // The text is made during the event because NqInput passes one record object each
            // time; read later, its fields would show only the last state.
            Events.Add($"{stage.Scene.Time.Frame} {kind} d{d.DeltaPos.X},{d.DeltaPos.Y} at{d.MousePos.X},{d.MousePos.Y} from{d.MouseDownPos.X},{d.MouseDownPos.Y}");
            Records.Add(d);
        }
    }

    private static (TestGame, Recorder) Build(string input, bool canInput = true)
    {
        var stage = new TestGame(input: input);
        stage.Scene.CreateObject("NqInput").AddComponent<NqInput>();
        NqInput.CanInput = canInput;
        return (stage, new Recorder(stage));
    }

    [Fact]
    public void Press_drag_and_release_give_per_frame_deltas_and_keep_the_press_point()
    {
        var (stage, rec) = Build("""
            1 down 100 200
            2 move 112 200
            3 move 130 200
            4 up 130 200
            """);
        using var _ = stage;

        stage.Frames(5);

        // Deltas run from the previous frame, 112 - 100 = 12 and then 130 - 112 = 18, while the
        // press point stays at 100,200. At the release both are zero, and the fifth frame adds
        // nothing.
        Assert.Equal(
            [
                "1 down d0,0 at100,200 from100,200",
                "1 held d0,0 at100,200 from100,200",
                "2 held d12,0 at112,200 from100,200",
                "3 held d18,0 at130,200 from100,200",
                "4 up d0,0 at130,200 from0,0",
            ],
            rec.Events);
        Assert.False(NqInput.isPressDown);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_are_a_tap_down_in_it_and_up_in_the_next()
    {
        var (stage, rec) = Build("""
            1 down 10 20
            1 up 10 20
            """);
        using var _ = stage;

        stage.Frames(2);

        Assert.Equal(["1 down d0,0 at10,20 from10,20", "1 held d0,0 at10,20 from10,20", "2 up d0,0 at10,20 from0,0"], rec.Events);
    }

    [Fact]
    public void With_CanInput_off_touches_do_nothing()
    {
        var (stage, rec) = Build("1 down 10 20\n2 move 40 20\n3 up 40 20", canInput: false);
        using var _ = stage;

        stage.Frames(4);

        Assert.Empty(rec.Events);
        Assert.False(NqInput.isPressDown);
    }

    [Fact]
    public void Switching_input_off_mid_press_keeps_the_held_event_going_past_the_release()
    {
        var (stage, rec) = Build("1 down 10 20\n2 move 40 20\n3 up 40 20");
        using var _ = stage;
        stage.Frames(1);
        NqInput.CanInput = false;

        stage.Frames(3);

        // Only frame and kind are compared. The script releases in frame 3, yet held goes on into
        // frame 4 because the release is not taken while input is off.
        Assert.Equal(["1 down", "1 held", "2 held", "3 held", "4 held"], rec.Events.Select(e => string.Join(' ', e.Split(' ')[..2])));
        Assert.True(NqInput.isPressDown);
        NqInput.OnMouseUp();
        Assert.False(NqInput.isPressDown);
    }

    [Fact]
    public void Every_handler_sees_the_same_record()
    {
        var (stage, rec) = Build("1 down 10 20\n2 move 15 20");
        using var _ = stage;
        Vector2 second = default;
        NqInput.C_InputData? seen = null;
        NqInput.E_OnMouse += d =>
        {
            seen = d;
            second = d.DeltaPos;
        };

        stage.Frames(2);

        Assert.Same(rec.Records[^1], seen);
        // The down record is among these, so the object is shared across kinds of event and across
        // frames, not only between handlers.
        Assert.All(rec.Records, r => Assert.Same(seen, r));
        Assert.Equal(new Vector2(5, 0), second);
    }
}
