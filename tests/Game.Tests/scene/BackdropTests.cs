/*
 * Checks that a level's backdrop fits its theme and kind and reaches past the finish, by showing
 * two inline levels in turn. Night ends at z 40 and LongDusk at z 900, so AssertCovers is put to
 * both a short and a long track. The helpers find backdrops through their BindTheme components and
 * read the scene as it stands, so frames must run after a level change before they are used.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Tests.levels;

namespace Game.Tests.scene;

public class BackdropTests
{
    // A short night level on round hills, then a long one of the second kind that names no
    // theme (so dusk) and runs 900 units: far past where a fixed ground would end.
    private const string Night = """
        {
          "theme": "Night",
          "bounds": {"left": -2, "right": 2},
          "order": ["Lemon", "Lemon"],
          "props": [{"kind": "Lemon", "row": {"from": [0, 4], "count": 8, "step": [0, 1]}}],
          "finish": {"at": [0, 40]}
        }
        """;

    private const string LongDusk = """
        {
          "kind": "Type2",
          "speed": 0.1,
          "bounds": {"left": -2, "right": 2},
          "order": ["Lemon", "Lemon"],
          "props": [{"kind": "Lemon", "row": {"from": [0, 4], "count": 8, "step": [0, 1]}}],
          "finish": {"at": [0, 900]}
        }
        """;

    [Fact]
    public void Each_level_shows_its_themes_backdrop_with_its_kinds_shapes_reaching_past_the_finish()
    {
        using var levels = new TempLevels(Night, LongDusk);
        using var game = new AssembledGame(levels.Path);
        game.Frames(2);

        // Comparing the whole list also proves that no other theme's ground is active.
        Assert.Equal([LevelTheme.Night], Shown(game));
        AssertCovers(game, LevelTheme.Night, "Hills", 40);
        // One backdrop has both sets of shapes, and the level's kind picks between them: Night
        // names no kind and gets Hills, while Type2 gets Dunes.
        Assert.Empty(ActiveShapes(game, LevelTheme.Night, "Dunes"));
        var camera = game.Game.Scene.FindFirst<CameraManager>()!._camera;
        Assert.True(Brightness(camera.BackgroundColor) < 0.15f, "a night sky is dark");
        Assert.NotNull(Level(game).Find("Lamps"));

        AssembledGame.Levels.NextLevel();
        game.Frames(2);

        Assert.Equal([LevelTheme.Dusk], Shown(game));
        AssertCovers(game, LevelTheme.Dusk, "Dunes", 900);
        Assert.Empty(ActiveShapes(game, LevelTheme.Dusk, "Hills"));
    }

    private static Transform Level(AssembledGame game) => AssembledGame.Levels.CurrentLevelInScene.GetChild(0);

    /// <summary>
    /// Plain mean of the three channels: 0.1, 0.1 and 0.2 give about 0.13, which passes the night
    /// limit of 0.15.
    /// </summary>
    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3;

    private static List<BindTheme> Themes(AssembledGame game)
    {
        var all = new List<BindTheme>();
        game.Game.Scene.FindAll(all);
        return all;
    }

    private static GameObject Backdrop(AssembledGame game, LevelTheme theme) =>
        Themes(game).Single(b => b.BoundTheme == theme).GameObject;

    /// <summary>
    /// A backdrop counts as shown by its Ground child, not by the state of the object that carries
    /// BindTheme.
    /// </summary>
    private static LevelTheme[] Shown(AssembledGame game) =>
        [.. Themes(game).Where(b => b.Transform.Find("Ground")!.GameObject.ActiveInHierarchy).Select(b => b.BoundTheme)];

    private static Transform[] ActiveShapes(AssembledGame game, LevelTheme theme, string set)
    {
        var shapes = Backdrop(game, theme).Transform.Find(set)!;
        return [.. Enumerable.Range(0, shapes.ChildCount).Select(shapes.GetChild).Where(t => t.GameObject.ActiveInHierarchy)];
    }

    /// <summary>
    /// The limits move with the finish: for z 40 the ground must reach 100 and the farthest shape
    /// 70, for z 900 they become 960 and 930.
    /// </summary>
    private static void AssertCovers(AssembledGame game, LevelTheme theme, string set, float finishZ)
    {
        var ground = Backdrop(game, theme).Transform.Find("Ground")!;

        // The plane is 10 units a side before scaling.
        float half = ground.LossyScale.Z * 5;
        Assert.True(ground.Position.Z - half <= -8, "the ground starts behind the track");
        Assert.True(ground.Position.Z + half >= finishZ + 60, $"the ground ends at {ground.Position.Z + half}, before {finishZ + 60}");

        var shapes = ActiveShapes(game, theme, set);
        Assert.NotEmpty(shapes);
        Assert.True(shapes.Max(s => s.Position.Z) >= finishZ + 30, "far shapes stand beyond the finish");
        // Pairs the sorted distinct depths with the same list shifted by one. Shapes at 10, 40, 40
        // and 80 give 10, 40, 80 and so gaps of 30 and 40, which pass.
        var gaps = shapes.Select(s => s.Position.Z).Distinct().Order().Zip(shapes.Select(s => s.Position.Z).Distinct().Order().Skip(1), (a, b) => b - a);
        Assert.True(gaps.Max() <= 50, "the far shapes are spread along the whole track");
    }
}
