/*
 * Checks how LevelController places numbered level templates under CurrentLevelInScene and changes
 * between them. A TestGame registers templates named LEVEL1 and up, BuildGame returns the
 * controller, and the first frame places the starting level or takes over one placed by hand. A
 * change removes the old copy at once, but the new one arrives a physics step later, so tests must
 * step frames before they look for it. Record turns the controller's events into strings that hold
 * number, level, step and frame, which lets order and timing be compared as lists.
 */
using System.Numerics;
using Engine.Core;
using Engine.Logging;

namespace Game.Tests.flow;

public class LevelControllerTests
{
    private const string TestLevelWarning = "Nq_log:当前存在测试关卡!";
    private const string MultipleError = "Nq_log : Error ! Can not exist multiple GO under the [CurrentLevelInScene]";

    [Fact]
    public void The_first_frame_places_a_copy_of_the_numbered_template_and_raises_the_refresh()
    {
        using var game = new TestGame().WithLevels(3, n =>
        {
            var level = TestGame.Level(n);
            level.Transform.LocalPosition = new Vector3(1, 2, 3);
            return level;
        });
        var levels = game.BuildGame(level: 2);
        // The parent is moved to show that the copy keeps the template's place in the world: it is
        // expected at (1, 2, 3), not at (11, 2, 3).
        levels.CurrentLevelInScene.Position = new Vector3(10, 0, 0);
        var events = Record(game, levels);

        game.Frames(1);

        Assert.Equal(["refresh 2 LEVEL2 +0 frame 1"], events);
        var copy = levels.CurrentLevelInScene.GetChild(0);
        Assert.NotNull(copy.GameObject.Scene);
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);
        Assert.Empty(game.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_missing_or_unusable_first_template_fails_with_the_empty_level_error()
    {
        using var game = new TestGame();
        // The name is registered but holds a string, so the lookup finds something that cannot be
        // used as a level.
        game.Resources.Register("LEVEL1", "not a level");
        var levels = game.BuildGame();
        var events = Record(game, levels);

        game.Frames(2);

        Assert.Contains(game.Messages(LogLevel.Error), m => m.StartsWith("System.InvalidOperationException: 空关卡引用", StringComparison.Ordinal));
        Assert.Equal(0, levels.CurrentLevelInScene.ChildCount);
        Assert.Empty(events);
    }

    [Fact]
    public void One_hand_placed_child_is_the_test_level_numbered_0_and_next_loads_level_1()
    {
        using var game = new TestGame().WithLevels(2);
        var levels = game.BuildGame(level: 2);
        // The child has to be there before the first frame, which is when the controller looks for
        // hand-placed levels.
        var hand = game.Scene.CreateObject("MyTestLevel", levels.CurrentLevelInScene);
        var events = Record(game, levels);

        game.Frames(1);

        Assert.Equal([TestLevelWarning], game.Messages(LogLevel.Warning).Where(m => m.StartsWith("Nq_log", StringComparison.Ordinal)));
        Assert.Equal(["refresh 0 MyTestLevel +0 frame 1"], events);

        levels.NextLevel();
        Assert.True(hand.IsDestroyed);
        game.FramesUntil(() => events.Count == 3);
        // The number is already 1 when the next event is raised, while the parent is still empty;
        // the level itself follows one step later.
        Assert.Equal(["next 1 none +0 frame 1", "refresh 1 LEVEL1 +1 frame 2"], events.Skip(1));
    }

    [Fact]
    public void Several_hand_placed_children_are_an_error_and_the_numbered_level_comes_as_usual()
    {
        using var game = new TestGame().WithLevels(1);
        var levels = game.BuildGame();
        game.Scene.CreateObject("A", levels.CurrentLevelInScene);
        game.Scene.CreateObject("B", levels.CurrentLevelInScene);

        game.Frames(1);

        Assert.Equal([MultipleError], game.Messages(LogLevel.Error));
        // The two hand-placed objects stay, and the numbered level joins them as the third child,
        // at index 2.
        Assert.Equal(3, levels.CurrentLevelInScene.ChildCount);
        Assert.Equal("LEVEL1", levels.CurrentLevelInScene.GetChild(2).GameObject.Name);
        Assert.Equal(1, levels.CurrentLevelNum);
    }

    /// <summary>
    /// Three levels exist. Next after the last one wraps to 1, and skipping to 9, which is out of
    /// range, also gives 1, while -1 moves from 1 on to 2. A skip raises only the refresh, without
    /// an event of its own at the request.
    /// </summary>
    public static TheoryData<int, string, string[]> Changes => new()
    {
        { 1, "next", ["next 2 none +0", "refresh 2 LEVEL2 +1"] },
        { 2, "reload", ["reload 2 none +0", "refresh 2 LEVEL2 +1"] },
        { 1, "skip 3", ["refresh 3 LEVEL3 +1"] },
        { 1, "skip -1", ["refresh 2 LEVEL2 +1"] },
        { 3, "next", ["next 1 none +0", "refresh 1 LEVEL1 +1"] },
        { 2, "skip 9", ["refresh 1 LEVEL1 +1"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_destroys_the_copy_at_once_and_places_the_new_one_a_physics_step_later(int start, string change, string[] expected)
    {
        using var game = new TestGame().WithLevels(3);
        var levels = game.BuildGame(level: start);
        // Lets the first level be placed, so that there is a copy to destroy and no change is
        // pending.
        game.Frames(3);
        var old = levels.CurrentLevelInScene.GetChild(0).GameObject;
        var events = Record(game, levels);
        long requestStep = game.Scene.Time.FixedStepCount;

        Apply(levels, change);

        Assert.True(old.IsDestroyed);
        Assert.Equal(0, levels.CurrentLevelInScene.ChildCount);
        game.FramesUntil(() => events.Exists(e => e.StartsWith("refresh", StringComparison.Ordinal)));
        // The frame number is cut off because only the physics step is fixed here; the request
        // must be answered exactly one step later.
        Assert.Equal(expected, events.ConvertAll(e => e[..e.IndexOf(" frame", StringComparison.Ordinal)]));
        Assert.Equal(requestStep + 1, game.Scene.Time.FixedStepCount);
        Assert.Equal(1, levels.CurrentLevelInScene.ChildCount);
        // A reload gives a level of the same name, so only object identity tells the new copy from
        // the old one.
        Assert.NotSame(old, levels.CurrentLevelInScene.GetChild(0).GameObject);
        Assert.Empty(game.Messages(LogLevel.Error));
        Assert.DoesNotContain(game.Messages(LogLevel.Warning), m => m.StartsWith("Level change", StringComparison.Ordinal));
    }

    [Fact]
    public void A_change_asked_for_while_one_is_pending_is_ignored_with_a_warning()
    {
        using var game = new TestGame().WithLevels(3);
        var levels = game.BuildGame();
        game.Frames(1);
        var events = Record(game, levels);

        // The first request is accepted and stays pending, because no frame runs between the
        // calls. The other two are dropped, not queued: the frames below bring LEVEL2 and nothing
        // after it.
        levels.NextLevel();
        levels.ReloadLevel();
        levels.SkipToLevel(3);

        Assert.Equal(2, levels.CurrentLevelNum);
        Assert.Equal(["Level change ignored: LEVEL2 is still being placed", "Level change ignored: LEVEL2 is still being placed"],
            game.Messages(LogLevel.Warning).Where(m => m.StartsWith("Level change", StringComparison.Ordinal)));
        game.Frames(5);
        Assert.Equal(["next 2 none +0", "refresh 2 LEVEL2 +1"], events.ConvertAll(e => e[..e.IndexOf(" frame", StringComparison.Ordinal)]));
        Assert.Equal(1, levels.CurrentLevelInScene.ChildCount);
    }

    [Fact]
    public void A_refresh_listener_may_ask_for_the_next_change_at_once()
    {
        using var game = new TestGame().WithLevels(3);
        var levels = game.BuildGame();
        game.Frames(1);
        bool asked = false;
        levels.E_LevelRefresh += () =>
        {
            // The refresh of LEVEL3 calls this listener again, and without the flag it would ask
            // for another change each time.
            if (!asked)
            {
                asked = true;
                levels.SkipToLevel(3);
            }
        };

        levels.NextLevel();
        game.Frames(6);

        // Level 3 is reached only if the first change no longer counts as pending when the refresh
        // is raised; otherwise the request would be ignored and the number would stay 2.
        Assert.Equal(3, levels.CurrentLevelNum);
        Assert.Equal("LEVEL3", levels.CurrentLevelInScene.GetChild(0).GameObject.Name);
        Assert.Equal(1, levels.CurrentLevelInScene.ChildCount);
    }

    /// <summary>
    /// Each input line starts with its frame number. Two presses within frame 3 count as one. At
    /// 0.001 s a frame, many frames pass between physics steps, so the press in frame 6 falls into
    /// the pending change and is ignored, while the one in frame 30 comes after the placement and
    /// moves on to 3.
    /// </summary>
    [Theory]
    [InlineData("1 key Equal", 1f / 60f, 2)]
    [InlineData("3 keydown Equal\n3 keyup Equal\n3 keydown Equal", 1f / 60f, 2)]
    [InlineData("5 key Equal\n6 key Equal", 0.001f, 2)]
    [InlineData("5 key Equal\n30 key Equal", 0.001f, 3)]
    public void The_equal_key_moves_on_one_level_per_press_from_the_first_frame(string input, float frameTime, int expected)
    {
        using var game = new TestGame(input: input, frameTime: frameTime).WithLevels(3);
        var levels = game.BuildGame();
        var events = Record(game, levels);

        game.Frames(60);

        Assert.Equal(expected, levels.CurrentLevelNum);
        Assert.Equal("LEVEL" + expected, levels.CurrentLevelInScene.GetChild(0).GameObject.Name);
        Assert.Equal(expected - 1, events.Count(e => e.StartsWith("next", StringComparison.Ordinal)));
        // There is one refresh more than there are next events, because the level placed at the
        // start raises one too.
        Assert.Equal(expected, events.Count(e => e.StartsWith("refresh", StringComparison.Ordinal)));
        Assert.Equal(1, levels.CurrentLevelInScene.ChildCount);
    }

    private static void Apply(LevelController levels, string change)
    {
        // "skip -1" splits into the verb and its number; next and reload have no second part, so
        // the number is parsed only in the default arm.
        var parts = change.Split(' ');
        switch (parts[0])
        {
            case "next": levels.NextLevel(); break;
            case "reload": levels.ReloadLevel(); break;
            default: levels.SkipToLevel(int.Parse(parts[1])); break;
        }
    }

    /// <summary>Each level event as "name number level +steps frame f", steps counted from subscription.</summary>
    private static List<string> Record(TestGame game, LevelController levels)
    {
        var events = new List<string>();
        // Steps count from here, so Record has to be called right before the request whose delay
        // is measured.
        long firstStep = game.Scene.Time.FixedStepCount;
        string State(string name)
        {
            var parent = levels.CurrentLevelInScene;
            // The last child is taken because a numbered level is added behind any hand-placed
            // ones; "none" marks the gap between removal and placement.
            string level = parent.ChildCount == 0 ? "none" : parent.GetChild(parent.ChildCount - 1).GameObject.Name;
            return $"{name} {levels.CurrentLevelNum} {level} +{game.Scene.Time.FixedStepCount - firstStep} frame {game.Scene.Time.Frame}";
        }

        levels.E_LevelRefresh += () => events.Add(State("refresh"));
        levels.E_NextLevel += () => events.Add(State("next"));
        levels.E_ReloadLevel += () => events.Add(State("reload"));
        return events;
    }
}
