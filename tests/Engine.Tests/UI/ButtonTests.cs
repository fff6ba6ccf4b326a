/*
 * Drives buttons through scripted pointer input and through direct Click calls. TestScene feeds
 * the script to the scene frame by frame, starting at frame 1, and its Button helper returns a
 * list that gains the button's name on each click. The tests therefore step past the release frame
 * before counting clicks, and use HitTest to see which element lies under a point. Canvas units
 * are half a pixel here, so sizes in the code are twice those on screen.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ButtonTests
{
    // The 200 x 100 button at the canvas centre covers x 220..320, y 455..505 on a 540 x 960 screen.
    [Theory]
    [InlineData("1 down 270 480\n3 up 270 480", "", 1)]
    [InlineData("1 down 270 480\n1 up 270 480", "", 1)]
    [InlineData("1 down 270 480\n2 move 400 480\n3 up 300 500", "", 1)]
    [InlineData("1 down 270 480\n3 up 400 480", "", 0)]
    [InlineData("1 down 400 480\n2 move 270 480\n3 up 270 480", "", 0)]
    [InlineData("1 down 270 480\n3 up 270 480", "not interactable", 0)]
    [InlineData("1 down 270 480\n3 up 270 480", "made not interactable while held", 0)]
    [InlineData("1 down 270 480\n3 up 270 480", "component disabled", 0)]
    [InlineData("1 down 270 480\n3 up 270 480", "object inactive", 0)]
    public void A_click_is_a_press_and_release_inside_an_interactable_button(string input, string change, int clicks)
    {
        using var f = new TestScene(input: input);
        var (button, log) = f.Button("Retry", new Vector2(200, 100));
        // These changes are made before the first frame, so the press itself finds the button
        // unusable. An empty change matches no case and leaves it as built.
        switch (change)
        {
            case "not interactable":
                button.Interactable = false;
                break;
            case "component disabled":
                button.Enabled = false;
                break;
            case "object inactive":
                button.GameObject.SetActive(false);
                break;
        }

        // Frames 1 and 2 take in the press but not the release at frame 3, so the change below
        // falls while the button is held.
        f.Step(2);
        if (change == "made not interactable while held")
        {
            button.Interactable = false;
        }

        f.Step(3);

        Assert.Equal(clicks, log.Count);
        // The hold must be dropped in every case, including a release outside and a button
        // disabled while held.
        Assert.Null(f.System.PressedButton);
    }

    [Fact]
    public void Listeners_run_in_order_and_are_removed_by_delegate_equality()
    {
        using var f = new TestScene();
        var (button, _) = f.Button("Start", new Vector2(200, 100));
        var calls = new List<string>();
        Action first = () => calls.Add("first");
        var helper = new Listener(calls);
        button.OnClick.AddListener(first);
        button.OnClick.AddListener(helper.Run);
        // Adding the same method twice registers it twice, hence the two "helper" entries below.
        button.OnClick.AddListener(helper.Run);
        button.OnClick.AddListener(() => calls.Add("last"));

        button.Click();
        Assert.Equal(["first", "helper", "helper", "last"], calls);

        calls.Clear();
        // Delegates are equal when method and target match. This one has another Listener as its
        // target, so it removes nothing.
        button.OnClick.RemoveListener(new Listener(calls).Run);
        // A single removal takes out both registrations of helper.Run, since only "last" remains
        // afterwards.
        button.OnClick.RemoveListener(helper.Run);
        button.OnClick.RemoveListener(first);
        button.Click();
        Assert.Equal(["last"], calls);
    }

    [Fact]
    public void A_listener_added_during_a_click_runs_from_the_next_click_and_a_failing_one_does_not_stop_the_rest()
    {
        using var f = new TestScene();
        var (button, log) = f.Button("Start", new Vector2(200, 100));
        var late = 0;
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        // The fixture's own listener runs first, then the one that throws, then this one, which
        // adds a counter on each click.
        button.OnClick.AddListener(() => button.OnClick.AddListener(() => late++));

        button.Click();
        Assert.Equal(0, late);
        Assert.Single(log);
        // The exception is counted by the scene and does not come out of Click.
        Assert.Equal(1, f.Scene.ExceptionCount);

        button.Click();
        // The second click runs the counter added by the first, but not the one it adds itself, so
        // the result is 1 and not 2.
        Assert.Equal(1, late);
    }

    [Fact]
    public void Hit_testing_honours_scale()
    {
        using var f = new TestScene(input: "2 down 340 480\n2 up 340 480\n4 down 270 480\n4 up 270 480");
        var (button, log) = f.Button("Panel", new Vector2(200, 100));
        // Doubled, the button covers x 170..370, so the press at x = 340 hits; at normal scale it
        // would end at 320.
        button.Transform.LocalScale = new Vector3(2, 2, 1);

        // A press and release in one frame click in the next, when the release shows.
        f.Step(3);
        Assert.Single(log);

        // Scaled to nothing, as a pop-in starts: nothing to hit.
        button.Transform.LocalScale = Vector3.Zero;
        // Frames 4 and 5 play the press at the button's very centre, which would click at any
        // scale above zero.
        f.Step(2);
        Assert.Single(log);
    }

    [Fact]
    public void The_topmost_target_in_tree_order_takes_the_press_and_a_label_inside_passes_it_to_its_button()
    {
        // The three presses aim at the label inside Over, at a part of Under that Over leaves
        // free, and at Cover lying on Under's corner.
        using var f = new TestScene(input: "1 down 270 480\n1 up 270 480\n3 down 300 500\n3 up 300 500\n5 down 230 460\n5 up 230 460");
        var (under, underLog) = f.Button("Under", new Vector2(200, 100));
        var (over, overLog) = f.Button("Over", new Vector2(100, 50));
        var label = f.Rect("Label", new Vector2(40, 20), parent: over.Transform).GameObject.AddComponent<Text>();
        label.Value = "Go";
        // The offset (-80, -40) halves to (-40, -20) pixels, which centres the cover on (230,
        // 460). It has no button, so it takes the press and Under gets no second click.
        var cover = f.Image("Cover", new Vector2(40, 40), new Vector2(-80, -40));

        f.Step(6);

        Assert.Equal(["Over"], overLog);
        Assert.Equal(["Under"], underLog);
        Assert.Same(cover, f.System.HitTest(new Vector2(230, 460)));
        // HitTest returns the label itself; passing the press on to the button above it in the
        // tree is a separate step.
        Assert.Same(label, f.System.HitTest(new Vector2(270, 480)));
        Assert.Null(f.System.HitTest(new Vector2(10, 10)));
        _ = under;
    }

    [Fact]
    public void A_higher_canvas_is_hit_first_and_a_button_without_a_graphic_is_hit_by_its_rectangle()
    {
        using var f = new TestScene(input: "1 down 270 480\n1 up 270 480");
        var (low, lowLog) = f.Button("Low", new Vector2(200, 100));
        var top = f.Scene.CreateObject("Overlay");
        top.AddComponent<RectTransform>();
        // Both buttons lie at the screen centre, so only the sort order decides between them.
        top.AddComponent<Canvas>().SortOrder = 5;
        // Rect adds no Image, so this button has just its rectangle to be hit by.
        var area = f.Rect("Tap", new Vector2(100, 100), parent: top.Transform).GameObject.AddComponent<Button>();
        var tapped = 0;
        area.OnClick.AddListener(() => tapped++);

        f.Step(2);

        Assert.Equal(1, tapped);
        Assert.Empty(lowLog);
        // Canvases are listed with the higher sort order last, although that one is hit first.
        Assert.Equal([f.Canvas, top.GetComponent<Canvas>()!], f.System.Canvases);
        _ = low;
    }

    /// <summary>
    /// An instance method gives its delegates a target, so those from one Listener are equal and
    /// those from two are not, even with the same list.
    /// </summary>
    private sealed class Listener(List<string> calls)
    {
        public void Run() => calls.Add("helper");
    }
}
