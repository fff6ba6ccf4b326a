using Engine.Audio;
using Engine.Rendering;

/// <summary>
/// Every mesh, material, sprite and sound clip the game scene and the level templates use, in
/// one place, so the game's look can be replaced piece by piece. One catalogue is made per game
/// scene; the level templates built for that scene share its assets.
/// </summary>
public sealed class GameArt
{
    private readonly Dictionary<FruitType, Material> plates = [];
    private readonly Dictionary<FruitType, Material> fruit = [];
    private readonly Dictionary<FruitType, Material> areas = [];
    private readonly Dictionary<FruitType, Sprite> pictures = [];
    private readonly Dictionary<FruitType, Mesh> shapes = [];
    private readonly Dictionary<(float, bool), Mesh> strips = [];
    private readonly Dictionary<int, Mesh> pads = [];
    private readonly Dictionary<(float, float, float, bool), Sprite> roundedShapes = [];
    private readonly Dictionary<FruitType, (Mesh, Material)> details = [];

    private readonly Material trackDay = new("track day", new Color(0.66f, 0.62f, 0.58f));
    private readonly Material trackDusk = new("track dusk", new Color(0.5f, 0.4f, 0.48f));
    private readonly Material grass = new("grass", new Color(0.45f, 0.72f, 0.35f));
    private readonly Material sand = new("sand", new Color(0.9f, 0.75f, 0.5f));
    private readonly Material hill = new("hill", new Color(0.35f, 0.6f, 0.35f));
    private readonly Material dune = new("dune", new Color(0.85f, 0.55f, 0.4f));

    public GameArt()
    {
        for (var kind = FruitType.WaterMelon; kind <= FruitType.Worm; kind++)
        {
            var c = FruitColor(kind);
            var (body, detail) = ArtMeshes.Fruit(kind);
            shapes[kind] = body;
            if (detail is not null)
            {
                details[kind] = (detail, new Material("detail " + kind, ArtMeshes.DetailColor(kind)));
            }

            plates[kind] = new Material("plate " + kind, Color.Lerp(c, Color.White, 0.3f));
            fruit[kind] = new Material("fruit " + kind, c);
            areas[kind] = new Material("area " + kind, c.WithAlpha(0.45f));
            if (kind > FruitType.DragonFruit)
            {
                continue;
            }

            pictures[kind] = UiImages.FruitPicture(kind);
        }

        EatFood = Clip("eat", "eat.wav");
        FullPlate = Clip("full plate", "full-plate.wav");
        Win = Clip("win", "win.wav");
        Tune = Clip("tune", "tune.wav");

        // Most levels keep the default end positions: their pads are made with the rest of the
        // art (on a worker, when the host makes it early), not when the first level is built.
        Pads(LevelFinish.DefaultEndPositions);
    }

    /// <summary>A dish with a foot, a shallow bowl and a rim.</summary>
    public Mesh Dish { get; } = ArtMeshes.Dish();

    /// <summary>A sharpened wooden post standing on its origin.</summary>
    public Mesh StakeShape { get; } = ArtMeshes.Stake();

    /// <summary>A turntable of radius 1 with a lip and a hub.</summary>
    public Mesh TurntableShape { get; } = ArtMeshes.Turntable();

    /// <summary>The gold of the podium's pads.</summary>
    public Material Gold { get; } = new("gold", new Color(0.9f, 0.76f, 0.45f));

    /// <summary>The dark squares of the finish strip.</summary>
    public Material ChequerDark { get; } = new("chequer", new Color(0.12f, 0.12f, 0.14f));

    /// <summary>The podium past the finish line, in the finish line's space.</summary>
    public Mesh Podium { get; } = ArtMeshes.Podium(LevelBuilder.HeadY, new System.Numerics.Vector3(0, 0, 3.55f), new System.Numerics.Vector2(4f, 3.8f));

    /// <summary>The podium's pads, one under each of the first <paramref name="count"/> end positions (made once per count).</summary>
    public Mesh Pads(int count)
    {
        if (!pads.TryGetValue(count, out var mesh))
        {
            mesh = ArtMeshes.Pads(LevelBuilder.HeadY, [.. Enumerable.Range(0, count).Select(LevelBuilder.EndPosition)]);
            pads[count] = mesh;
        }

        return mesh;
    }

    /// <summary>One colour of the chequered finish strip of a width (made once per width).</summary>
    public Mesh ChequerStrip(float width, bool dark)
    {
        var key = (width, dark);
        if (!strips.TryGetValue(key, out var mesh))
        {
            mesh = ArtMeshes.Chequer(width, dark);
            strips[key] = mesh;
        }

        return mesh;
    }

    /// <summary>A ball of diameter 1 (fruit, crowns, bushes).</summary>
    public Mesh Ball { get; } = Mesh.GetPrimitive(PrimitiveType.Sphere);

    /// <summary>A box of 1 x 1 x 1.</summary>
    public Mesh Cube { get; } = Mesh.GetPrimitive(PrimitiveType.Box);

    /// <summary>A cylinder of diameter 1 and height 2.</summary>
    public Mesh Column { get; } = Mesh.GetPrimitive(PrimitiveType.Cylinder);

    /// <summary>A square of 10 x 10 facing up.</summary>
    public Mesh Ground { get; } = Mesh.GetPrimitive(PrimitiveType.Plane);

    public Material Wood { get; } = new("wood", new Color(0.55f, 0.35f, 0.18f));

    public Material Bark { get; } = new("bark", new Color(0.45f, 0.3f, 0.18f));

    public Material Leaves { get; } = new("leaves", new Color(0.2f, 0.55f, 0.25f));

    public Material Stone { get; } = new("stone", new Color(0.55f, 0.55f, 0.58f));

    public Material Cloth { get; } = new("flag cloth", new Color(0.9f, 0.2f, 0.2f));

    public Material Finish { get; } = new("finish line", new Color(0.95f, 0.95f, 0.95f));

    public Material EndTable { get; } = new("end table", new Color(0.92f, 0.9f, 0.86f));

    public Material Turntable { get; } = new("turntable", new Color(0.75f, 0.75f, 0.85f));

    public Material TrackEdge { get; } = new("track edge", new Color(0.95f, 0.85f, 0.6f));

    /// <summary>Clip for a fruit taken into a plate.</summary>
    public AudioClip EatFood { get; }

    /// <summary>Clip for a full plate.</summary>
    public AudioClip FullPlate { get; }

    /// <summary>Clip for the win panel.</summary>
    public AudioClip Win { get; }

    /// <summary>The quiet tune that loops under the play.</summary>
    public AudioClip Tune { get; }

    /// <summary>The colour a fruit kind is known by.</summary>
    public static Color FruitColor(FruitType kind) => kind switch
    {
        FruitType.WaterMelon => new Color(0.25f, 0.7f, 0.3f),
        FruitType.Lemon => new Color(1f, 0.87f, 0.2f),
        FruitType.Kiwi => new Color(0.55f, 0.4f, 0.2f),
        FruitType.DragonFruit => new Color(0.92f, 0.25f, 0.55f),
        FruitType.Shit => new Color(0.35f, 0.22f, 0.1f),
        _ => new Color(0.85f, 0.55f, 0.6f),
    };

    /// <summary>The plate's look while it wants <paramref name="kind"/>.</summary>
    public Material PlateLook(FruitType kind) => plates[kind];

    /// <summary>The shape of a fruit or wrong-food prop, at its size on the track.</summary>
    public Mesh FruitShape(FruitType kind) => shapes[kind];

    /// <summary>A fruit's second part in a colour of its own (stripes, a leaf), or null.</summary>
    public (Mesh Shape, Material Look)? FruitDetail(FruitType kind) => details.TryGetValue(kind, out var d) ? d : null;

    /// <summary>The look of a fruit or wrong-food prop.</summary>
    public Material FruitLook(FruitType kind) => fruit[kind];

    /// <summary>The see-through look of a colour area giving <paramref name="kind"/>.</summary>
    public Material AreaLook(FruitType kind) => areas[kind];

    /// <summary>A soft round dot for bursts of particles.</summary>
    public Texture Spark { get; } = UiImages.Spark();

    /// <summary>The tutorial hint's hand.</summary>
    public Sprite Hand { get; } = UiImages.Hand();

    /// <summary>A white rounded shape for a rectangle of the reference canvas (made once per size).</summary>
    public Sprite Rounded(float width, float height, float radius, bool raised = false)
    {
        var key = (width, height, radius, raised);
        if (!roundedShapes.TryGetValue(key, out var sprite))
        {
            sprite = UiImages.Rounded(width, height, radius, raised);
            roundedShapes[key] = sprite;
        }

        return sprite;
    }

    /// <summary>The order widget's picture of a kind.</summary>
    public Sprite Picture(FruitType kind) => pictures[kind];

    /// <summary>A plate's materials in the plate's slot order: Lemon, WaterMelon, Kiwi, DragonFruit.</summary>
    public Material[] PlateMaterials() =>
        [plates[FruitType.Lemon], plates[FruitType.WaterMelon], plates[FruitType.Kiwi], plates[FruitType.DragonFruit]];

    /// <summary>A fruit prop's materials in the prop's slot order: WaterMelon, Lemon, DragonFruit, Kiwi.</summary>
    public Material[] FruitMaterials() =>
        [fruit[FruitType.WaterMelon], fruit[FruitType.Lemon], fruit[FruitType.DragonFruit], fruit[FruitType.Kiwi]];

    /// <summary>The order widget's pictures in kind order: WaterMelon, Lemon, Kiwi, DragonFruit.</summary>
    public Sprite[] Pictures() =>
        [pictures[FruitType.WaterMelon], pictures[FruitType.Lemon], pictures[FruitType.Kiwi], pictures[FruitType.DragonFruit]];

    /// <summary>The track's surface for a level kind.</summary>
    public Material Track(LevelType kind) => kind == LevelType.Type2 ? trackDusk : trackDay;

    /// <summary>The sky a level kind is played under.</summary>
    public static Color Sky(LevelType kind) => kind == LevelType.Type2 ? new Color(0.95f, 0.6f, 0.45f) : new Color(0.55f, 0.78f, 0.95f);

    /// <summary>The wide ground of a backdrop theme.</summary>
    public Material GroundLook(LevelType kind) => kind == LevelType.Type2 ? sand : grass;

    /// <summary>The far shapes of a backdrop theme (hills by day, dunes at dusk).</summary>
    public Material HillLook(LevelType kind) => kind == LevelType.Type2 ? dune : hill;

    // The sounds are files made by tools/SoundGen, copied beside the executable; their lengths
    // are known without reading them, so a run without a window times them the same way.
    private static AudioClip Clip(string name, string file) => new(name, "Sounds/" + file, SoundSynth.Seconds(file));
}
