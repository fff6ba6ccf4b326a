using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// Builds the level template of a level as read from its file: the runner carrying the head, the
/// spawn point, the crash marker and the camera; the plate chain with its plate template at the
/// level root (followers set the plates' world positions); the settings; the track and what
/// stands on it; the finish line with the file's end positions and the finish camera's markers.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Height of the head, and so of the plates, above the track.</summary>
    public const float HeadY = 0.15f;

    /// <summary>
    /// How far a fruit's mesh and contact stand off its root. An eaten fruit's root goes to the
    /// food container's origin and the container turns 45 degrees per right fruit, so a full
    /// plate shows its eight fruit in a ring of this radius.
    /// </summary>
    public const float RingRadius = 0.24f;

    /// <summary>Diameter of a fruit.</summary>
    public const float FruitSize = 0.26f;

    /// <summary>
    /// Height of the food container above its plate: the fruit lie sunk in the bowl, low enough
    /// that the dish a step above covers them.
    /// </summary>
    public const float FoodsY = 0.03f;

    /// <summary>
    /// The fruit meshes' scale: small enough that a full plate's ring stays under the dish a step
    /// above it, so the plate on top shows only its own fruit.
    /// </summary>
    public const float FruitScale = 0.72f;

    /// <summary>Edge of the head's and each fruit's contact boxes.</summary>
    public const float ContactSize = 0.45f;

    /// <summary>Distance between two lamps on the same side of a lit track.</summary>
    public const float LampSpacing = 12f;

    /// <summary>
    /// Where the plates stand at the end, in the end-position holder's space: rows of four past
    /// the line, each row filled from the middle outwards, so a short chain stands centred.
    /// </summary>
    public static Vector3 EndPosition(int i) => new(((i % 4) switch { 0 => -0.5f, 1 => 0.5f, 2 => -1.5f, _ => 1.5f }) * 0.9f, HeadY, 2.2f + ((i / 4) * 0.9f));

    /// <summary>The template for <paramref name="level"/>, named "LEVEL" + its number.</summary>
    public static GameObject Build(LevelDescription level, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(art);
        var s = level.Settings;
        var root = new GameObject(LevelController.TemplateName(level.Number));

        var settings = Child(root, "LevelMessage").AddComponent<LevelMessage>();
        settings.leftPositive = s.LeftPositive;
        settings.RightPositive = s.RightPositive;
        settings.CurrentLevel = s.CurrentLevel;
        settings.Theme = s.Theme;
        settings.OrderList_List.AddRange(s.OrderList);

        Track(root, level, art);
        var (head, spawn, overTurn) = Runner(root, level);
        Chain(root, head, spawn, overTurn, art);

        foreach (var prop in level.Props)
        {
            Prop(root.Transform, prop.Type, prop.Position, art);
        }

        foreach (var stake in level.Stakes)
        {
            Stake(root, stake.Position, art);
        }

        foreach (var area in level.Areas)
        {
            Area(root, area, art);
        }

        foreach (var table in level.Turntables)
        {
            Turntable(root, table, art);
        }

        var leaves = art.LeavesLook(s.Theme);
        foreach (var decoration in level.Decorations)
        {
            Decoration(root, decoration, art, leaves);
        }

        if (GameArt.LampLit(s.Theme))
        {
            Lamps(root, level, art);
        }

        Finish(root, level, art);
        return root;
    }

    /// <summary>A fruit or wrong-food prop whose fruit stands at <paramref name="at"/> in <paramref name="parent"/>'s space.</summary>
    public static GameObject Prop(Transform parent, FruitType kind, Vector3 at, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(art);
        var offset = new Vector3(RingRadius, 0, 0);
        var root = Child(parent.GameObject, "Fruit " + kind, new Vector3(at.X, HeadY, at.Z) - offset);
        var prop = root.AddComponent<Prop_TT>();
        prop.Type = kind;
        prop.MaterialDeriveTypes = art.FruitMaterials();

        // Child 0 shows the fruit, child 1 holds the contact collider: the prop's layout.
        var look = Child(root, "Look", offset);
        look.Transform.LocalScale = new Vector3(FruitScale);
        Renderer(look, art.FruitShape(kind), art.FruitLook(kind));
        if (art.FruitDetail(kind) is var (detailShape, detailLook))
        {
            Renderer(Child(look, "Detail"), detailShape, detailLook);
        }

        var contact = Child(Child(root, "Contact", offset), "Collider");
        contact.Tag = "Prop";
        var box = contact.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(ContactSize);

        var ef = Child(root, "EF", offset).AddComponent<ParticleEmitter>();
        ef.MaxParticles = 12;
        ef.Duration = 0.3f;
        ef.Bursts = [new ParticleBurst(0, 10)];
        ef.StartLifetime = new FloatRange(0.25f, 0.45f);
        ef.StartSpeed = new FloatRange(1f, 2f);
        ef.StartSize = new FloatRange(0.05f, 0.09f);
        ef.SpreadAngle = 70;
        ef.Gravity = new Vector3(0, -4, 0);
        ef.Colors = [GameArt.FruitColor(kind), Color.White];
        ef.Texture = art.Spark;
        ef.EndTint = Color.White.WithAlpha(0);
        prop.EF = ef;
        return root;
    }

    private static void Track(GameObject root, LevelDescription level, GameArt art)
    {
        var s = level.Settings;
        float width = s.RightPositive - s.LeftPositive + 1.6f;
        float centreX = (s.LeftPositive + s.RightPositive) * 0.5f;
        float start = -8f;
        float end = level.Finish.Position.Z + 10f;
        var track = Child(root, "Track", new Vector3(centreX, -0.5f, (start + end) * 0.5f));
        track.AddComponent<BoxCollider>().Size = new Vector3(width, 1, end - start);
        var look = Child(track, "Look");
        look.Transform.LocalScale = new Vector3(width, 1, end - start);
        Renderer(look, art.Cube, art.Track(s.Theme));
        foreach (float side in new[] { -1f, 1f })
        {
            var edge = Child(track, "Edge", new Vector3(side * ((width * 0.5f) - 0.05f), 0.51f, 0));
            edge.Transform.LocalScale = new Vector3(0.1f, 0.02f, end - start);
            Renderer(edge, art.Cube, art.TrackEdge);
        }
    }

    private static (Transform Head, Transform Spawn, Transform OverTurn) Runner(GameObject root, LevelDescription level)
    {
        var runner = Child(root, "Runner");
        runner.Tag = "Player";
        runner.AddComponent<Move>().SpeedForward = level.Settings.SpeedForward;

        // The head comes before the camera: the camera manager finds it in its creation hook.
        var head = Child(runner, "Head", new Vector3(0, HeadY, 0));
        var trigger = head.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(ContactSize);
        head.AddComponent<ThrowTriggerEvents>();
        head.AddComponent<PlateHeadAction>();

        var spawn = Child(runner, "SpawnPos", new Vector3(-1.5f, HeadY, 0.3f));
        var overTurn = Child(runner, "OverTurnPos", new Vector3(2, 1.5f, -1));
        overTurn.Transform.LocalEulerAngles = new Vector3(0, 0, 150);

        // The chase camera hangs from a node that rises with the stack of plates.
        var rig = Child(runner, "CameraRig");
        rig.AddComponent<ChainCameraRig>();
        var eye = Child(rig, "Camera", new Vector3(0, 3.3f, -3.8f));
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.LookAt(new Vector3(0, 0, 4.2f));
        var camera = eye.AddComponent<Camera>();
        camera.BackgroundColor = GameArt.Sky(level.Settings.Theme);
        camera.FarClip = 160;
        eye.AddComponent<CameraCtl>();

        // The crash view's marker is read by its local position, applied in the camera's parent.
        var crashView = Child(runner, "OverturnTargetPos", new Vector3(2.8f, 1.8f, 1.4f));
        var fin = level.Finish.Position;
        // High and back, looking at the podium's front rows: all its places (sixteen at most) show
        // below the win panel, which covers the upper part of the screen.
        var finishView = Child(root, "FinishPos", new Vector3(fin.X, 5.4f, fin.Z - 2.6f));
        var finishLook = Child(root, "FinishLookAt", new Vector3(fin.X, 0, fin.Z + 4.2f));
        var cameras = eye.AddComponent<CameraManager>();
        cameras._camera = camera;
        cameras.OverturnTargetPos = crashView.Transform;
        cameras.FinishPos = finishView.Transform;
        cameras.FinishLookAt = finishLook.Transform;
        return (head.Transform, spawn.Transform, overTurn.Transform);
    }

    private static void Chain(GameObject root, Transform head, Transform spawn, Transform overTurn, GameArt art)
    {
        var chainObject = Child(root, "PlateCTR");
        var chain = chainObject.AddComponent<PlateCTR>();
        chain.Head = head;
        chain.SpawnPos = spawn;

        var plate = Child(chainObject, "PlateOriginal");
        plate.SetActive(false);
        plate.Layer = "Plate";

        // The plate's own renderer only carries the wish's material; the dish child draws it, a
        // step higher per plate behind (PlateLift).
        plate.AddComponent<MeshRenderer>().Material = art.PlateLook(FruitType.WaterMelon);
        var body = plate.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        plate.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.06f, 0.8f);
        var component = plate.AddComponent<Plate>();

        // The food container must be the plate's second child.
        component.FoodGetInPos = Child(plate, "FoodGetInPos", new Vector3(0, FoodsY, 0)).Transform;
        component.foodsParent = Child(plate, "Foods", new Vector3(0, FoodsY, 0)).Transform;
        component.FruitsMaterials = art.PlateMaterials();
        component.WrongLook = art.WrongPlate;
        component.OverTurnPos = overTurn;

        var dish = Child(plate, "Dish");
        Renderer(dish, art.Dish, art.PlateLook(FruitType.WaterMelon));
        var lift = plate.AddComponent<PlateLift>();
        lift.Plate = component;
        lift.Dish = dish.GetComponent<MeshRenderer>()!;
        lift.Foods = component.foodsParent;
        lift.FoodsBaseY = FoodsY;
        lift.FrontMark = art.FrontPlateMark;
        lift.OnlyFront = art.OnlyFrontPlate;
        chain.PlateOriginal = plate;
    }

    private static void Stake(GameObject root, Vector3 at, GameArt art)
    {
        var stake = Child(root, "Stake", new Vector3(at.X, 0, at.Z));
        stake.Tag = "StakeWood";
        var box = stake.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.25f, 1, 0.25f);
        box.Center = new Vector3(0, 0.5f, 0);
        Renderer(Child(stake, "Look"), art.StakeShape, art.Wood);
    }

    private static void Area(GameObject root, LevelArea area, GameArt art)
    {
        var go = Child(root, "ColorArea " + area.Type, new Vector3(area.Position.X, 0, area.Position.Z));
        go.Tag = "ChangeColor";
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(area.Size.X, 1, area.Size.Y);
        box.Center = new Vector3(0, 0.5f, 0);
        go.AddComponent<ChangeFruitTypeArea>().Type = area.Type;
        var look = Child(go, "Look", new Vector3(0, 0.012f, 0));
        look.Transform.LocalScale = new Vector3(area.Size.X, 0.02f, area.Size.Y);
        Renderer(look, art.Cube, art.AreaLook(area.Type));
    }

    private static void Turntable(GameObject root, LevelTurntable table, GameArt art)
    {
        var disc = Child(root, "TurnTable", new Vector3(table.Position.X, 0, table.Position.Z));
        disc.AddComponent<PropTurnTable>();
        var look = Child(disc, "Look");
        look.Transform.LocalScale = new Vector3(table.Radius + 0.3f, 1, table.Radius + 0.3f);
        Renderer(look, art.TurntableShape, art.Turntable);
        foreach (var prop in table.Props)
        {
            Prop(disc.Transform, prop.Type, prop.Position, art);
        }
    }

    private static void Decoration(GameObject root, LevelDecoration decoration, GameArt art, Material leaves)
    {
        var go = Child(root, decoration.Model.ToString(), new Vector3(decoration.Position.X, 0, decoration.Position.Z));
        switch (decoration.Model)
        {
            case DecorationModel.Tree:
                Piece(go, art.Column, art.Bark, new Vector3(0, 0.6f, 0), new Vector3(0.22f, 0.6f, 0.22f));
                Piece(go, art.Ball, leaves, new Vector3(0, 1.6f, 0), new Vector3(1.3f, 1.4f, 1.3f));
                break;
            case DecorationModel.Bush:
                Piece(go, art.Ball, leaves, new Vector3(0, 0.3f, 0), new Vector3(0.9f, 0.6f, 0.9f));
                break;
            case DecorationModel.Rock:
                Piece(go, art.Ball, art.Stone, new Vector3(0, 0.2f, 0), new Vector3(0.8f, 0.5f, 0.7f));
                break;
            case DecorationModel.Fence:
                Piece(go, art.Cube, art.Wood, new Vector3(0, 0.35f, 0), new Vector3(0.08f, 0.1f, 2f));
                Piece(go, art.Cube, art.Wood, new Vector3(0, 0.6f, 0), new Vector3(0.08f, 0.1f, 2f));
                Piece(go, art.Cube, art.Wood, new Vector3(0, 0.35f, -0.9f), new Vector3(0.1f, 0.7f, 0.1f));
                Piece(go, art.Cube, art.Wood, new Vector3(0, 0.35f, 0.9f), new Vector3(0.1f, 0.7f, 0.1f));
                break;
            case DecorationModel.Flag:
                Piece(go, art.Column, art.Stone, new Vector3(0, 0.9f, 0), new Vector3(0.06f, 0.9f, 0.06f));
                Piece(go, art.Cube, art.Cloth, new Vector3(0, 1.55f, 0.3f), new Vector3(0.03f, 0.4f, 0.6f));
                break;
        }
    }

    // After sunset the track is lit: a lamp post beside each edge every few units, both sides
    // staggered, from the start to the podium.
    private static void Lamps(GameObject root, LevelDescription level, GameArt art)
    {
        var s = level.Settings;
        float half = ((s.RightPositive - s.LeftPositive + 1.6f) * 0.5f) + 0.35f;
        float centreX = (s.LeftPositive + s.RightPositive) * 0.5f;
        float end = level.Finish.Position.Z + 8f;
        var lamps = Child(root, "Lamps");
        int i = 0;
        for (float z = 4f; z < end; z += LampSpacing * 0.5f, i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var lamp = Child(lamps, "Lamp", new Vector3(centreX + (side * half), 0, z));
            Piece(lamp, art.Column, art.Stone, new Vector3(0, 0.55f, 0), new Vector3(0.05f, 0.55f, 0.05f));
            Piece(lamp, art.Ball, art.LampLight, new Vector3(0, 1.15f, 0), new Vector3(0.22f, 0.22f, 0.22f));
        }
    }

    private static void Finish(GameObject root, LevelDescription level, GameArt art)
    {
        var s = level.Settings;
        var at = level.Finish.Position;
        float width = s.RightPositive - s.LeftPositive + 3f;
        var finish = Child(root, "FinishLine", new Vector3(at.X, 0, at.Z));
        finish.Tag = "Finish";
        var box = finish.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, 1, 0.2f);

        // The trigger starts just past the line by the head's half depth: the chain stops with the head on the line.
        box.Center = new Vector3(0, 0.5f, (ContactSize * 0.5f) + 0.1f);
        finish.AddComponent<FinishLine>();

        // The first child holds the end positions, as many as the file gives; the run uses one
        // per plate, and plates beyond the last stack on it.
        var holder = Child(finish, "EndPos");
        int ends = level.Finish.EndPositions;
        for (int i = 0; i < ends; i++)
        {
            Child(holder, "End" + i.ToString(CultureInfo.InvariantCulture), EndPosition(i));
        }

        Piece(finish, art.ChequerStrip(width - 1.4f, dark: false), art.Finish, Vector3.Zero, Vector3.One);
        Piece(finish, art.ChequerStrip(width - 1.4f, dark: true), art.ChequerDark, Vector3.Zero, Vector3.One);
        Piece(finish, art.Podium, art.EndTable, Vector3.Zero, Vector3.One);
        Piece(finish, art.Pads(ends), art.Gold, Vector3.Zero, Vector3.One);
        foreach (float side in new[] { -1f, 1f })
        {
            Piece(finish, art.Column, art.Stone, new Vector3(side * width * 0.5f, 0.6f, 0), new Vector3(0.12f, 0.6f, 0.12f));
            Piece(finish, art.Cube, art.Cloth, new Vector3(side * width * 0.5f, 1.05f, 0.3f), new Vector3(0.03f, 0.3f, 0.5f));
        }
    }

    private static void Piece(GameObject parent, Mesh mesh, Material material, Vector3 at, Vector3 scale)
    {
        var go = Child(parent, "Look", at);
        go.Transform.LocalScale = scale;
        Renderer(go, mesh, material);
    }

    private static void Renderer(GameObject go, Mesh mesh, Material material)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    private static GameObject Child(GameObject parent, string name, Vector3? at = null)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = at ?? Vector3.Zero;
        return child;
    }
}
