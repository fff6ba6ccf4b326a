using System.Numerics;
using Engine.Rendering;

namespace Game.Tests.art;

/// <summary>The generated shapes: faces outwards, sizes that fit the play, few triangles.</summary>
public class ArtMeshTests
{
    public static TheoryData<string> ClosedShapes => new(Shapes.Keys);

    private static readonly Dictionary<string, Func<Mesh>> Shapes = new()
    {
        ["dish"] = ArtMeshes.Dish,
        ["watermelon"] = () => ArtMeshes.Fruit(FruitType.WaterMelon).Body,
        ["lemon"] = () => ArtMeshes.Fruit(FruitType.Lemon).Body,
        ["kiwi"] = () => ArtMeshes.Fruit(FruitType.Kiwi).Body,
        ["dragon fruit"] = () => ArtMeshes.Fruit(FruitType.DragonFruit).Body,
        ["shit"] = () => ArtMeshes.Fruit(FruitType.Shit).Body,
        ["worm"] = () => ArtMeshes.Fruit(FruitType.Worm).Body,
        ["stake"] = ArtMeshes.Stake,
        ["turntable"] = ArtMeshes.Turntable,
        ["podium"] = () => ArtMeshes.Podium(0.15f, new Vector3(0, 0, 3), new Vector2(4, 3)),
        ["pads"] = () => ArtMeshes.Pads(0.15f, [new Vector3(-1, 0, 2), new Vector3(1, 0, 2)]),
        ["chequer"] = () => ArtMeshes.Chequer(5, dark: true),
        ["mirrored box"] = () => new MeshBuilder().Add(MeshBuilder.Box(Vector3.Zero, Vector3.One), Matrix4x4.CreateScale(-1, 1, 1)).Build("mirrored"),
    };

    // The renderer culls by winding: a shape wound inwards shows only its inside. A closed
    // surface wound outwards encloses a positive volume.
    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void A_closed_shape_faces_outwards(string name)
    {
        var mesh = Shapes[name]();
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        double volume = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6.0;
        }

        var size = mesh.Bounds.Max - mesh.Bounds.Min;
        Assert.True(volume > 0.05 * size.X * size.Y * size.Z, $"{name}: enclosed volume {volume} in a box of {size}");
    }

    // Fruit ride eight to a plate's ring and are told apart by shape: each fits the ring's slot,
    // lies along the rim (z) unless it stands up, and no two kinds share a size.
    [Theory]
    [InlineData(FruitType.WaterMelon, 0.3f, 0.4f, 0.22f, 0.3f)]
    [InlineData(FruitType.Lemon, 0.26f, 0.34f, 0.18f, 0.24f)]
    [InlineData(FruitType.Kiwi, 0.2f, 0.26f, 0.17f, 0.22f)]
    [InlineData(FruitType.DragonFruit, 0.24f, 0.34f, 0.28f, 0.36f)]
    [InlineData(FruitType.Shit, 0.25f, 0.34f, 0.22f, 0.3f)]
    [InlineData(FruitType.Worm, 0.34f, 0.42f, 0.06f, 0.14f)]
    public void A_fruit_has_its_own_size_and_few_triangles(FruitType kind, float minLength, float maxLength, float minHeight, float maxHeight)
    {
        var (body, detail) = ArtMeshes.Fruit(kind);
        var size = body.Bounds.Max - body.Bounds.Min;
        Assert.InRange(size.Z, minLength, maxLength);
        Assert.InRange(size.Y, minHeight, maxHeight);
        Assert.True(size.X <= LevelBuilder.ContactSize && size.Z <= 2 * LevelBuilder.RingRadius * 0.9f, $"{kind} is {size}");
        Assert.True(body.TriangleCount + (detail?.TriangleCount ?? 0) <= 420, $"{kind}: {body.TriangleCount} triangles");

        // Centred on the prop's point, so it sits where its contact is.
        var centre = (body.Bounds.Max + body.Bounds.Min) / 2;
        Assert.True(Math.Abs(centre.X) < 0.03f && Math.Abs(centre.Z) < 0.03f, $"{kind} centred at {centre}");
    }

    [Fact]
    public void The_dish_is_a_shallow_bowl_wider_than_its_ring_of_fruit()
    {
        var dish = ArtMeshes.Dish();
        float rimTop = dish.Bounds.Max.Y;
        float centreTop = float.MinValue;
        foreach (var p in dish.Vertices)
        {
            if (new Vector2(p.X, p.Z).Length() < 0.01f)
            {
                centreTop = Math.Max(centreTop, p.Y);
            }
        }

        Assert.InRange(rimTop - centreTop, 0.03f, 0.08f);
        Assert.True(dish.Bounds.Max.X > LevelBuilder.RingRadius + (LevelBuilder.FruitSize / 2), $"dish radius {dish.Bounds.Max.X}");
        Assert.True(dish.Bounds.Max.Y - dish.Bounds.Min.Y < 0.12f);
    }
}
