/*
 * Builds levels from temporary files, runs them in an assembled game and checks the resulting
 * objects: the materials of plate and fruit, the finish line's end positions and pads, and the
 * ring of fruit on a full plate. Each test lets two frames pass before it reaches for the shared
 * plate or finish line. The expected looks and meshes come from the run's own art, so the checks
 * compare against the very objects the builder used.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Tests.levels;

namespace Game.Tests.scene;

/// <summary>The level templates built from a file, as the play code addresses them.</summary>
public sealed class TemplateTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each case, so no two cases share
    /// this folder; Dispose releases it afterwards.
    /// </summary>
    private readonly TempLevels levels = new(TempLevels.Trial, TempLevels.Plain);

    public void Dispose() => levels.Dispose();

    public static TheoryData<FruitType> PlateKinds() => new(FruitType.WaterMelon, FruitType.Lemon, FruitType.Kiwi, FruitType.DragonFruit);

    // The plate's and the prop's material arrays each have their own slot order.
    [Theory]
    [MemberData(nameof(PlateKinds))]
    public void A_plate_and_a_recoloured_fruit_take_the_look_of_the_kind(FruitType kind)
    {
        using var run = new AssembledGame(levels.Path);
        run.Frames(2);
        var fruit = run.Game.Scene.FindFirst<Prop_TT>()!;

        PlateCTR.Instance.ChangeType(kind);
        fruit.Jump(kind);
        run.Frames(20);

        Assert.Same(run.Art.PlateLook(kind), PlateCTR.Instance.HeadPlate!.GetComponent<MeshRenderer>()!.Material);
        Assert.Same(run.Art.FruitLook(kind), fruit.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Material);
    }

    // A file without the field gets one end position for each plate a level can have.
    [Theory]
    [InlineData(3, 3)]
    [InlineData(null, 16)]
    public void A_finish_line_has_the_end_positions_and_pads_its_file_gives(int? endPositions, int expected)
    {
        string finish = endPositions is int n ? $"\"finish\": {{\"at\": [0, 40], \"endPositions\": {n}}}" : "\"finish\": {\"at\": [0, 40]}";
        // The replacement works on exact text, so the finish entry in the Plain level must keep
        // this spelling. With 3 the field is added; with null the text stays as it was and the
        // default of 16 applies.
        using var folder = new TempLevels(TempLevels.Plain.Replace("\"finish\": {\"at\": [0, 40]}", finish, StringComparison.Ordinal));
        using var run = new AssembledGame(folder.Path);
        run.Frames(2);

        Assert.Equal(Enumerable.Range(0, expected).Select(i => "End" + i), FinishLine.Instance.EndPos.Select(t => t.GameObject.Name));
        var renderers = new List<MeshRenderer>();
        FinishLine.Instance.GameObject.GetComponentsInChildren(renderers);
        // Single also checks that all gold pads share one renderer; a renderer for each pad would
        // throw here.
        var pads = renderers.Single(r => r.Material == run.Art.Gold);
        // The pads are counted by triangles: 3 end positions must give three times the triangles
        // of a one-pad mesh.
        Assert.Equal(expected * run.Art.Pads(1).TriangleCount, pads.Mesh!.TriangleCount);
    }

    [Fact]
    public void A_full_plate_shows_its_eight_fruit_in_a_ring_round_its_centre()
    {
        using var run = new AssembledGame(levels.Path);
        run.Frames(2);
        PlateCTR.Instance.ChangeType(FruitType.Lemon);
        var plate = PlateCTR.Instance.HeadPlate!;

        var fruit = new List<Prop_TT>();
        for (int i = 0; i < 8; i++)
        {
            // A fruit as the level file places it, standing where the head is, eaten there.
            var head = PlateHeadAction.Instance;
            var template = LevelBuilder.Prop(new Engine.Core.GameObject("Feed").Transform, FruitType.Lemon, Vector3.Zero, run.Art);
            var copy = run.Game.Scene.Instantiate(template);
            // The copy stands one ring radius to the side of the head, so its place on the ring
            // has to come from being eaten.
            copy.Transform.Position = head.Transform.Position - new Vector3(LevelBuilder.RingRadius, 0, 0);
            head.EatFoot(copy.Transform.GetChild(1).GetChild(0));
            fruit.Add(copy.GetComponent<Prop_TT>()!);
            run.Frames(10);
        }

        run.Frames(30);

        var centre = plate.Transform.Position;
        var angles = new HashSet<int>();
        foreach (var prop in fruit)
        {
            // Only X and Z are measured, so the height of the fruit above the plate does not
            // matter.
            var seen = prop.Transform.GetChild(0).Position - centre;
            Assert.Equal(LevelBuilder.RingRadius, new Vector2(seen.X, seen.Z).Length(), 0.02f);
            // Angles are rounded to steps of 45 degrees: 92 degrees gives 92 / 45 = 2.04, so step
            // 2. Two fruit in the same step would leave fewer than eight entries in the set.
            angles.Add((int)MathF.Round(MathF.Atan2(seen.Z, seen.X) * 180 / MathF.PI / 45));
        }

        Assert.Equal(8, angles.Count);
    }
}
