/*
 * Checks the order in which DrawOrder puts meshes for drawing. A sort fills an array of keys and
 * returns how many are valid; DrawOrder.Index turns a key back into the position of its draw in
 * the list, and the tests compare those positions.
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
            Draw(new Vector3(-70, -0.1f, -30), new Vector3(70, 0, 390), ground: true),
            Draw(new Vector3(-1, 0, 30), new Vector3(1, 1, 31)),
            Draw(new Vector3(-3, -1, -8), new Vector3(3, 0.02f, 335), ground: true),
            Draw(new Vector3(-0.5f, 0, 5), new Vector3(0.5f, 1, 6)),
            Draw(new Vector3(2, 0, 5), new Vector3(3, 1, 6)),
            Draw(new Vector3(-3, 0, 5), new Vector3(-2, 1, 6)),
        };

        // Two slots for six draws: the sort has to replace the array through the ref parameter.
        var keys = new ulong[2];
        int count = DrawOrder.SortSolid(draws, Eye, ref keys);

        // The two side boxes are as near as each other and keep the collected order; the track's
        // top is nearer than the sand's.
        Assert.Equal([3, 4, 5, 1, 2, 0], Sorted(keys, count));
    }

    [Fact]
    public void See_through_meshes_go_farthest_first_from_their_origin()
    {
        var draws = new List<MeshDraw>
        {
            Draw(new Vector3(-1, 0, 9), new Vector3(1, 1, 11), origin: new Vector3(0, 0.5f, 10)),
            Draw(new Vector3(-3, 0, -2), new Vector3(3, 0.1f, 40), origin: new Vector3(0, 0, 19)),
            Draw(new Vector3(-1, 0, 4), new Vector3(1, 1, 6), origin: new Vector3(0, 0.5f, 5)),
        };

        var keys = Array.Empty<ulong>();
        int count = DrawOrder.SortSeeThrough(draws, Eye, ref keys);

        // Origins are about 19.2, 10.3 and 5.6 away. Mesh 1 has bounds that reach behind the eye,
        // so sorting by nearest point would wrongly put it last.
        Assert.Equal([1, 0, 2], Sorted(keys, count));
    }

    [Fact]
    public void Many_draws_at_one_distance_keep_the_collected_order_both_ways()
    {
        // Far more draws than the sort's insertion cut-off, all at the same distance, with a
        // nearer one last: an unstable sort would shuffle the ties.
        var draws = new List<MeshDraw>();
        for (int i = 0; i < 40; i++)
        {
            draws.Add(Draw(new Vector3(4, 0, 0), new Vector3(5, 1, 1)));
        }

        draws.Add(Draw(new Vector3(1, 0, 0), new Vector3(2, 1, 1)));
        var keys = Array.Empty<ulong>();
        var ties = Enumerable.Range(0, 40).ToArray();

        int count = DrawOrder.SortSolid(draws, Eye, ref keys);
        Assert.Equal([40, .. ties], Sorted(keys, count));
        // Reuses the array filled by the first sort, so old keys must not show through.
        count = DrawOrder.SortSeeThrough(draws, Eye, ref keys);
        Assert.Equal([.. ties, 40], Sorted(keys, count));
    }

    /// <summary>
    /// The array may be longer than the number of draws; only the first count keys mean anything.
    /// </summary>
    private static int[] Sorted(ulong[] keys, int count) => [.. keys.Take(count).Select(DrawOrder.Index)];

    /// <summary>
    /// The translation of World is the origin that the see-through sort measures from; without one
    /// given it is the middle of the bounds.
    /// </summary>
    private static MeshDraw Draw(Vector3 min, Vector3 max, bool ground = false, Vector3? origin = null) => new()
    {
        Bounds = new Bounds(min, max),
        Ground = ground,
        World = Matrix4x4.CreateTranslation(origin ?? (min + max) * 0.5f),
        Color = Color.White,
    };
}
