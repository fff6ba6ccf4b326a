using System.Numerics;
using Engine.Rendering;

/// <summary>
/// The game's shapes, generated: the dish, the four fruit and the two bad foods, the wooden
/// stake, the turntable, the podium of end positions and the chequered finish strip. Sizes are
/// world units as placed (scale 1). Fruit are centred on their origin with their long side along
/// z, so on a plate's ring of eight they lie along the rim. Triangle counts stay low: every
/// frame may draw a hundred fruit in software.
/// </summary>
public static class ArtMeshes
{
    private const int FruitSegments = 12;

    /// <summary>
    /// A dish: a foot, a shallow bowl and a rolled rim, 0.42 wide each way from its centre. The
    /// rim's edges are hard, so the light draws a ring round the bowl.
    /// </summary>
    public static Mesh Dish() => MeshBuilder.Lathe(
        [
            new(0, -0.03f), new(0.2f, -0.03f), new(0.2f, -0.03f), new(0.23f, -0.018f), new(0.23f, -0.018f),
            new(0.33f, 0.0f), new(0.39f, 0.035f), new(0.42f, 0.062f), new(0.42f, 0.062f), new(0.405f, 0.074f),
            new(0.38f, 0.068f), new(0.38f, 0.068f), new(0.3f, 0.03f), new(0.22f, 0.008f), new(0.22f, 0.008f), new(0, 0.008f),
        ],
        20).Build("dish");

    /// <summary>The shape of a fruit or bad-food prop; the second mesh, if any, takes <see cref="DetailColor"/>.</summary>
    public static (Mesh Body, Mesh? Detail) Fruit(FruitType kind) => kind switch
    {
        FruitType.WaterMelon => (Watermelon(), WatermelonStripes()),
        FruitType.Lemon => (Lemon(), Leaf(new Vector3(0, 0.1f, -0.1f))),
        FruitType.Kiwi => (Kiwi(), KiwiFace()),
        FruitType.DragonFruit => (DragonFruit(), null),
        FruitType.Shit => (Swirl(), null),
        _ => (Worm(), null),
    };

    /// <summary>The colour of a fruit's detail: dark stripes, a green leaf.</summary>
    public static Color DetailColor(FruitType kind) => kind switch
    {
        FruitType.WaterMelon => new Color(0.1f, 0.36f, 0.14f),
        FruitType.Kiwi => new Color(0.55f, 0.82f, 0.2f),
        _ => new Color(0.25f, 0.6f, 0.2f),
    };

    /// <summary>A sharpened wooden post, 1.1 high from its foot, with a ring of bark near the top.</summary>
    public static Mesh Stake() => MeshBuilder.Lathe(
        [
            new(0, 0), new(0.1f, 0), new(0.1f, 0), new(0.1f, 0.72f), new(0.1f, 0.72f), new(0.115f, 0.74f),
            new(0.115f, 0.82f), new(0.1f, 0.84f), new(0.1f, 0.84f), new(0.095f, 0.88f), new(0.095f, 0.88f), new(0, 1.12f),
        ],
        8).Build("stake");

    /// <summary>A turntable of radius 1: a low disc with a raised lip and a hub.</summary>
    public static Mesh Turntable() => MeshBuilder.Lathe(
        [
            new(0, 0), new(1, 0), new(1, 0), new(1, 0.05f), new(0.94f, 0.07f), new(0.9f, 0.04f), new(0.9f, 0.04f),
            new(0.14f, 0.04f), new(0.14f, 0.04f), new(0.12f, 0.08f), new(0, 0.09f),
        ],
        24).Build("turntable");

    /// <summary>
    /// The podium past the finish line: a broad block and a step round it, its top just under
    /// the plates standing at <paramref name="plateHeight"/>.
    /// </summary>
    public static Mesh Podium(float plateHeight, Vector3 centre, Vector2 size)
    {
        float top = plateHeight - 0.06f;
        var b = new MeshBuilder();
        b.Add(MeshBuilder.Box(new Vector3(-size.X / 2, 0, -size.Y / 2) + centre, new Vector3(size.X / 2, top, size.Y / 2) + centre), Matrix4x4.Identity);
        b.Add(MeshBuilder.Box(new Vector3((-size.X / 2) - 0.3f, 0, (-size.Y / 2) - 0.3f) + centre, new Vector3((size.X / 2) + 0.3f, top * 0.5f, (size.Y / 2) + 0.3f) + centre), Matrix4x4.Identity);
        return b.Build("podium");
    }

    /// <summary>A round pad under each end position, so the podium shows where the plates land.</summary>
    public static Mesh Pads(float plateHeight, IReadOnlyList<Vector3> ends)
    {
        ArgumentNullException.ThrowIfNull(ends);
        float top = plateHeight - 0.05f;
        const float r = 0.3f;
        var pad = MeshBuilder.Lathe([new(0, top - 0.03f), new(r, top - 0.03f), new(r, top - 0.03f), new(r, top), new(r, top), new(0, top)], 14);
        var b = new MeshBuilder();
        foreach (var end in ends)
        {
            b.Add(pad, Matrix4x4.CreateTranslation(end.X, 0, end.Z));
        }

        return b.Build("podium pads");
    }

    /// <summary>
    /// One colour of a chequered strip <paramref name="width"/> wide and two squares deep, lying on
    /// the track: the dark squares when <paramref name="dark"/>, the light ones otherwise.
    /// </summary>
    public static Mesh Chequer(float width, bool dark)
    {
        const float square = 0.25f;
        int across = Math.Max(2, (int)MathF.Round(width / square));
        float step = width / across;
        var b = new MeshBuilder();
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < across; i++)
            {
                if (((i + row) % 2 == 0) != dark)
                {
                    continue;
                }

                float x = (-width / 2) + (i * step);
                float z = (row - 1) * square;
                b.Add(MeshBuilder.Box(new Vector3(x, 0, z), new Vector3(x + step, 0.02f, z + square)), Matrix4x4.Identity);
            }
        }

        return b.Build(dark ? "chequer dark" : "chequer light");
    }

    // A long oval lying along z.
    private static Mesh Watermelon() => Lying(Oval(0.135f, 0.19f, FruitSegments, 8)).Build("watermelon");

    // Dark bands from end to end, standing just proud of the skin.
    private static Mesh WatermelonStripes()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 6; i++)
        {
            b.Add(Oval(0.138f, 0.193f, 2, 8, from: i * MathF.PI / 3, span: 0.32f), Matrix4x4.Identity);
        }

        return Lying(b).Build("watermelon stripes");
    }

    // A plump oval with a nub at each end.
    private static Mesh Lemon()
    {
        var profile = new Vector2[11];
        for (int i = 0; i <= 10; i++)
        {
            float t = i / 10f;
            float a = MathF.PI * t;
            float r = 0.105f * MathF.Sin(a);
            float nub = MathF.Pow(MathF.Abs(MathF.Cos(a)), 12) * 0.035f;
            profile[i] = new Vector2(r, (-0.13f - nub) * MathF.Cos(a));
        }

        profile[0].X = 0;
        profile[^1].X = 0;
        return Lying(MeshBuilder.Lathe(profile, FruitSegments)).Build("lemon");
    }

    // Small and round, a stalk nub at its back, its cut face at the front: the kiwi's colour does the rest.
    private static Mesh Kiwi()
    {
        var b = Oval(0.1f, 0.118f, FruitSegments, 7);
        b.Add(MeshBuilder.Lathe([new(0, 0), new(0.02f, 0), new(0.012f, 0.025f), new(0, 0.03f)], 5), Matrix4x4.CreateTranslation(0, -0.135f, 0) * Matrix4x4.CreateRotationX(MathF.PI));
        return Lying(b).Build("kiwi");
    }

    // The cut end of a kiwi: a green face across its front.
    private static Mesh KiwiFace() => Lying(MeshBuilder.Lathe([new(0, 0.085f), new(0.075f, 0.085f), new(0.075f, 0.085f), new(0.075f, 0.1f), new(0.075f, 0.1f), new(0, 0.1f)], FruitSegments))
        .Build("kiwi face");

    // An upright oval with scales curling up and out all round it.
    private static Mesh DragonFruit()
    {
        var b = Oval(0.11f, 0.14f, FruitSegments, 8);
        var scale = MeshBuilder.Lathe([new(0, 0), new(0.035f, 0), new(0.035f, 0), new(0, 0.09f)], 4);
        for (int ring = 0; ring < 3; ring++)
        {
            for (int i = 0; i < 5; i++)
            {
                float yaw = (i + (ring * 0.5f)) * 2 * MathF.PI / 5;
                float y = -0.07f + (ring * 0.07f);
                float r = 0.11f * MathF.Sqrt(1 - (y * y / (0.14f * 0.14f)));
                var place = Matrix4x4.CreateRotationZ(-0.9f) * Matrix4x4.CreateTranslation(r - 0.01f, y, 0) * Matrix4x4.CreateRotationY(yaw);
                b.Add(scale, place);
            }
        }

        b.Add(scale, Matrix4x4.CreateTranslation(0, 0.12f, 0));
        return b.Build("dragon fruit");
    }

    // A soft-serve swirl of three shrinking coils and a curled tip.
    private static Mesh Swirl() => MeshBuilder.Lathe(
        [
            new(0, -0.12f), new(0.13f, -0.12f), new(0.16f, -0.09f), new(0.15f, -0.05f), new(0.1f, -0.035f),
            new(0.125f, -0.01f), new(0.115f, 0.025f), new(0.07f, 0.04f), new(0.085f, 0.06f), new(0.07f, 0.09f),
            new(0.03f, 0.11f), new(0.015f, 0.15f), new(0, 0.16f),
        ],
        10).Build("shit");

    // A wriggling tube, thicker at the head, arched off the ground.
    private static Mesh Worm() => MeshBuilder.Sweep(
        t => new Vector3(0.05f * MathF.Sin(t * 2.2f * MathF.PI), (0.05f * MathF.Sin(t * MathF.PI)) - 0.06f, (t - 0.5f) * 0.38f),
        t =>
        {
            float ends = MathF.Sqrt(MathF.Max(0, MathF.Sin(t * MathF.PI)));
            return ((0.034f + (0.012f * t)) * ends) * (1 + (0.12f * MathF.Cos(t * 26 * MathF.PI)));
        },
        7,
        22).Build("worm");

    // A leaf on a short stalk, tilted back from the fruit's end.
    private static Mesh Leaf(Vector3 at)
    {
        var blade = MeshBuilder.Lathe([new(0, 0), new(0.03f, 0.02f), new(0.028f, 0.06f), new(0, 0.09f)], 4);
        var place = Matrix4x4.CreateScale(1, 1, 0.35f) * Matrix4x4.CreateRotationX(-0.8f) * Matrix4x4.CreateTranslation(at);
        return new MeshBuilder().Add(blade, place).Build("leaf");
    }

    // An ellipsoid round y: <paramref name="radius"/> across, <paramref name="half"/> from its
    // centre to each end; a span under a full turn keeps only that wedge of it.
    private static MeshBuilder Oval(float radius, float half, int segments, int rings, float from = 0, float span = 2 * MathF.PI)
    {
        var profile = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI * i / rings;
            profile[i] = new Vector2(radius * MathF.Sin(a), -half * MathF.Cos(a));
        }

        profile[0].X = 0;
        profile[^1].X = 0;
        return MeshBuilder.Lathe(profile, segments, from, span);
    }

    // Turns a shape made round y to lie along z.
    private static MeshBuilder Lying(MeshBuilder upright) => new MeshBuilder().Add(upright, Matrix4x4.CreateRotationX(MathF.PI / 2));
}
