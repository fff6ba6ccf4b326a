/*
 * Checks the order in which DrawOrder arranges solid and see-through meshes for an eye 3 above the
 * origin. In both cases the keys are computed from the eye first and the list is then sorted in
 * place by them. Each draw carries its collected index in Order, which the assertions read back.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;

namespace Desktop.Tests.Rendering;

public sealed class DrawOrderTests
{
    private static readonly Vector3 Eye = new(0, 3, 0);

    [Fact]
    public void Solid_meshes_go_nearest_first_and_the_ground_after_everything_standing_on_it()
    {
        var draws = new List<MeshDraw>
        {
            Draw(0, new Vector3(-70, -0.1f, -30), new Vector3(70, 0, 390), ground: true),
            Draw(1, new Vector3(-1, 0, 30), new Vector3(1, 1, 31)),
            Draw(2, new Vector3(-3, -1, -8), new Vector3(3, 0.02f, 335), ground: true),
            Draw(3, new Vector3(-0.5f, 0, 5), new Vector3(0.5f, 1, 6)),
            Draw(4, new Vector3(2, 0, 5), new Vector3(3, 1, 6)),
            Draw(5, new Vector3(-3, 0, 5), new Vector3(-2, 1, 6)),
        };

        // The eye is 2.98 from the track's top and 3 from the sand's, but about 5.4 from the
        // nearest box, so distance alone would put the grounds first; the Ground flag holds them
        // back.
        DrawOrder.KeySolid(draws, Eye);
        DrawOrder.SortSolid(draws);

        // The two side boxes are as near as each other and keep the collected order; the track's
        // top is nearer than the sand's.
        Assert.Equal([3, 4, 5, 1, 2, 0], draws.Select(d => d.Order));
    }

    [Fact]
    public void See_through_meshes_go_farthest_first_from_their_origin()
    {
        var draws = new List<MeshDraw>
        {
            Draw(0, new Vector3(-1, 0, 9), new Vector3(1, 1, 11), origin: new Vector3(0, 0.5f, 10)),
            Draw(1, new Vector3(-3, 0, -2), new Vector3(3, 0.1f, 40), origin: new Vector3(0, 0, 19)),
            Draw(2, new Vector3(-1, 0, 4), new Vector3(1, 1, 6), origin: new Vector3(0, 0.5f, 5)),
        };

        DrawOrder.KeySeeThrough(draws, Eye);
        DrawOrder.SortSeeThrough(draws);

        // The origins lie about 19.2, 10.3 and 5.6 away for meshes 1, 0 and 2. Mesh 1 passes right
        // under the eye, so sorting by nearest point would have put it last.
        Assert.Equal([1, 0, 2], draws.Select(d => d.Order));
    }

    private static MeshDraw Draw(int order, Vector3 min, Vector3 max, bool ground = false, Vector3? origin = null) => new()
    {
        Bounds = new Bounds(min, max),
        Ground = ground,
        World = Matrix4x4.CreateTranslation(origin ?? (min + max) * 0.5f),
        Color = Color.White,
        Order = order,
    };
}
