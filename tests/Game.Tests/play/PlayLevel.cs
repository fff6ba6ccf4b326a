using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.flow;
using Game.Tests.ui;

namespace Game.Tests.play;

/// <summary>
/// Builds small level templates in code: the runner with its head, spawn point, crash marker and
/// camera; the plate chain with its plate template; the settings with bounds and an order list;
/// and the track pieces a test asks for (fruit, stakes, colour areas, turntables, finish line).
/// <see cref="Start"/> also hangs in the permanent pieces of the game scene.
/// </summary>
internal sealed class PlayLevel
{
    /// <summary>The head rides this high above the runner; props stand at the same height.</summary>
    public const float HeadY = 0.2f;

    public static readonly Vector3 SpawnOffset = new(-1.5f, HeadY, 0.3f);

    public static readonly Vector3 OverTurnOffset = new(2, 1.5f, -1);

    public static readonly Vector3 CrashView = new(3, 2, 1);

    private static readonly Dictionary<FruitType, Material> PlateLooks = Looks("plate");

    private static readonly Dictionary<FruitType, Material> FruitLooks = Looks("fruit");

    public float Left { get; init; } = -2;

    public float Right { get; init; } = 2;

    public float Speed { get; init; } = 0.04f;

    public LevelType Kind { get; init; } = LevelType.Type1;

    public FruitType[] Orders { get; init; } = [FruitType.Lemon, FruitType.Kiwi, FruitType.DragonFruit];

    /// <summary>Fruit on the track: kind and position (x, z); they stand at the head's height.</summary>
    public (FruitType Kind, float X, float Z)[] Fruit { get; init; } = [];

    /// <summary>Stakes on the track at these z.</summary>
    public float[] Stakes { get; init; } = [];

    /// <summary>Colour areas: the kind they give and their z.</summary>
    public (FruitType Kind, float Z)[] Areas { get; init; } = [];

    /// <summary>Turntables at these z, off the head's path.</summary>
    public float[] Turntables { get; init; } = [];

    /// <summary>End positions on the finish line; no finish line when zero.</summary>
    public int EndPositions { get; init; }

    public float FinishZ { get; init; } = 40;

    /// <summary>Extra pieces, added to the level root by the test.</summary>
    public Action<GameObject>? Extra { get; init; }

    /// <summary>The material a plate shows for a wish; the name is "plate " + kind.</summary>
    public static Material PlateLook(FruitType kind) => PlateLooks[kind];

    public static Material FruitLook(FruitType kind) => FruitLooks[kind];

    /// <summary>The level template "LEVEL" + n.</summary>
    public GameObject Build(int n)
    {
        var level = new GameObject("LEVEL" + n);
        var settings = Child(level, "LevelMessage").AddComponent<LevelMessage>();
        settings.leftPositive = Left;
        settings.RightPositive = Right;
        settings.CurrentLevel = Kind;
        settings.OrderList_List.AddRange(Orders);

        var track = Child(level, "Track");
        track.Transform.LocalPosition = new Vector3(0, -0.5f, 50);
        track.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 120);

        var runner = Child(level, "Runner");
        runner.AddComponent<Move>().SpeedForward = Speed;
        var head = Child(runner, "Head", new Vector3(0, HeadY, 0));
        head.AddComponent<BoxCollider>().IsTrigger = true;
        head.GetComponent<BoxCollider>()!.Size = new Vector3(0.3f, 0.3f, 0.3f);
        head.AddComponent<ThrowTriggerEvents>();
        head.AddComponent<PlateHeadAction>();
        var spawn = Child(runner, "SpawnPos", SpawnOffset);
        var overTurn = Child(runner, "OverTurnPos", OverTurnOffset);
        overTurn.Transform.LocalEulerAngles = new Vector3(0, 0, 150);

        var rig = Child(runner, "CameraRig");
        var camera = Child(rig, "Camera", new Vector3(0, 4, -6)).AddComponent<Camera>();
        var crashView = Child(rig, "OverturnTargetPos", CrashView);
        var finishView = Child(level, "FinishPos", new Vector3(4, 5, FinishZ - 4));
        var finishLook = Child(level, "FinishLookAt", new Vector3(0, 0, FinishZ + 2));
        var cameras = Child(level, "CameraManager").AddComponent<CameraManager>();
        cameras._camera = camera;
        cameras.OverturnTargetPos = crashView.Transform;
        cameras.FinishPos = finishView.Transform;
        cameras.FinishLookAt = finishLook.Transform;

        var chainObject = Child(level, "PlateCTR");
        var chain = chainObject.AddComponent<PlateCTR>();
        chain.Head = head.Transform;
        chain.SpawnPos = spawn.Transform;
        chain.PlateOriginal = PlateTemplate(chainObject, overTurn.Transform);

        foreach (var (kind, x, z) in Fruit)
        {
            FruitProp(level, kind, new Vector3(x, HeadY, z));
        }

        foreach (float z in Stakes)
        {
            var stake = Child(level, "Stake", new Vector3(0, 0.5f, z));
            stake.Tag = "StakeWood";
            stake.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 1, 0.2f);
        }

        foreach (var (kind, z) in Areas)
        {
            var area = Child(level, "ColorArea", new Vector3(0, HeadY, z));
            area.Tag = "ChangeColor";
            var box = area.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(20, 0.5f, 0.5f);
            area.AddComponent<ChangeFruitTypeArea>().Type = kind;
        }

        foreach (float z in Turntables)
        {
            Child(level, "TurnTable", new Vector3(5, 0, z)).AddComponent<PropTurnTable>();
        }

        if (EndPositions > 0)
        {
            var finish = Child(level, "FinishLine", new Vector3(0, HeadY, FinishZ));
            finish.Tag = "Finish";
            var box = finish.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(20, 1, 0.2f);
            // The trigger starts just past the line by the head's half depth: the chain stops with the head on the line.
            box.Center = new Vector3(0, 0, 0.25f);
            finish.AddComponent<FinishLine>();
            var holder = Child(finish, "EndPos");
            for (int i = 0; i < EndPositions; i++)
            {
                var end = Child(holder, "End" + i, new Vector3(i - ((EndPositions - 1) / 2f), 0, 3));
                end.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            }
        }

        Extra?.Invoke(level);
        return level;
    }

    /// <summary>
    /// Registers the templates as LEVEL1 .. LEVELcount, builds the game and hangs in the permanent
    /// pieces (score popup, effects, sound, game manager, tap-to-start screen, result panels, order
    /// widget, level label, retry button); no frame has run.
    /// </summary>
    public static LevelController Start(TestGame game, int count = 1, Func<int, PlayLevel>? levels = null)
    {
        game.WithLevels(count, n => (levels?.Invoke(n) ?? new PlayLevel()).Build(n));
        var controller = game.BuildGame();
        Hud.ScorePopup(game);
        Hud.Effects(game);
        Hud.Sound(game);
        StartScreen.Manager(game);
        Hud.OrderShower(game);
        Hud.LevelLabel(game);
        Hud.RetryButton(game);

        // The result panels lie over the widgets, and the tap-to-start screen over everything.
        Hud.Panels(game);
        StartScreen.Tap(game);
        return controller;
    }

    /// <summary>A fruit prop laid out as the game expects: look at child 0, contact collider under child 1.</summary>
    public static GameObject FruitProp(GameObject parent, FruitType kind, Vector3 at)
    {
        var root = Child(parent, "Fruit " + kind, at);
        var prop = root.AddComponent<Prop_TT>();
        prop.Type = kind;
        prop.MaterialDeriveTypes =
        [
            FruitLook(FruitType.WaterMelon), FruitLook(FruitType.Lemon), FruitLook(FruitType.DragonFruit), FruitLook(FruitType.Kiwi),
        ];
        var look = Child(root, "Look").AddComponent<MeshRenderer>();
        look.Mesh = Mesh.GetPrimitive(PrimitiveType.Sphere);
        look.Material = FruitLooks.GetValueOrDefault(kind);
        var contact = Child(Child(root, "Contact"), "Collider");
        contact.Tag = "Prop";
        var box = contact.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.3f, 0.3f, 0.3f);
        return root;
    }

    /// <summary>
    /// A fruit of <paramref name="kind"/> placed at the head and handed to the head's contact
    /// dispatch, as a contact with it would; returns the prop.
    /// </summary>
    public static Prop_TT Feed(TestGame game, FruitType kind)
    {
        var head = PlateHeadAction.Instance;
        var template = FruitProp(new GameObject("Feed"), kind, Vector3.Zero);
        var fruit = game.Scene.Instantiate(template);
        fruit.Transform.Position = head.Transform.Position;
        head.EatFoot(fruit.Transform.GetChild(1).GetChild(0));
        return fruit.GetComponent<Prop_TT>()!;
    }

    /// <summary>Feeds <paramref name="count"/> fruit of <paramref name="kind"/> in one frame.</summary>
    public static List<Prop_TT> Feed(TestGame game, FruitType kind, int count)
    {
        var props = new List<Prop_TT>();
        for (int i = 0; i < count; i++)
        {
            props.Add(Feed(game, kind));
        }

        return props;
    }

    /// <summary>The plates of the chain from the front, through their links.</summary>
    public static List<Plate> Chain()
    {
        var plates = new List<Plate>();
        for (var p = PlateCTR.Instance.HeadPlate; p != null; p = p.Next)
        {
            plates.Add(p);
        }

        return plates;
    }

    public static GameObject Child(GameObject parent, string name, Vector3? at = null)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = at ?? Vector3.Zero;
        return child;
    }

    private static GameObject PlateTemplate(GameObject chain, Transform overTurn)
    {
        var plate = Child(chain, "PlateOriginal");
        plate.SetActive(false);
        plate.Layer = "Plate";
        var look = plate.AddComponent<MeshRenderer>();
        look.Mesh = Mesh.GetPrimitive(PrimitiveType.Cylinder);
        var body = plate.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        plate.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.1f, 0.5f);
        var component = plate.AddComponent<Plate>();
        component.FoodGetInPos = Child(plate, "FoodGetInPos", new Vector3(0, 0.1f, 0)).Transform;
        component.foodsParent = Child(plate, "Foods", new Vector3(0, 0.1f, 0)).Transform;
        component.FruitsMaterials =
        [
            PlateLook(FruitType.Lemon), PlateLook(FruitType.WaterMelon), PlateLook(FruitType.Kiwi), PlateLook(FruitType.DragonFruit),
        ];
        component.OverTurnPos = overTurn;
        return plate;
    }

    private static Dictionary<FruitType, Material> Looks(string what) => new()
    {
        [FruitType.WaterMelon] = new Material(what + " WaterMelon", new Color(0.2f, 0.7f, 0.2f)),
        [FruitType.Lemon] = new Material(what + " Lemon", new Color(1, 0.9f, 0.2f)),
        [FruitType.Kiwi] = new Material(what + " Kiwi", new Color(0.5f, 0.6f, 0.2f)),
        [FruitType.DragonFruit] = new Material(what + " DragonFruit", new Color(0.9f, 0.2f, 0.5f)),
        [FruitType.Shit] = new Material(what + " Shit", new Color(0.4f, 0.25f, 0.1f)),
        [FruitType.Worm] = new Material(what + " Worm", new Color(0.8f, 0.6f, 0.5f)),
    };
}
