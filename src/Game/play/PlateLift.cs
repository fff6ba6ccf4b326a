using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Draws a plate's dish and fruit a step higher for every plate behind it, so the chain reads as
/// a rising stack with the front plate, the one that eats, on top. Plates stand only 0.12 apart
/// along the track and their dishes are far wider than that: at one height the full plates
/// nearer the camera would hide the front one. Only the plate's visual children move; the
/// plate itself, its collider and its food container's turn stay where the chain puts them.
/// </summary>
public sealed class PlateLift : Component
{
    /// <summary>How much higher a plate is drawn than the one behind it.</summary>
    public const float Step = 0.13f;

    // Per second of real time: a new step is taken in about a fifth of a second.
    private const float Ease = 14f;

    public Plate Plate = null!;

    /// <summary>The renderer that shows the dish; it takes the material the plate's own (mesh-less) renderer is given.</summary>
    public MeshRenderer Dish = null!;

    /// <summary>The food container, lifted with the dish.</summary>
    public Transform Foods = null!;

    /// <summary>The container's height on an unlifted plate.</summary>
    public float FoodsBaseY;

    /// <summary>A look for the front plate's dish instead of its wish, for checking what covers it (null in play).</summary>
    public Material? FrontMark;

    /// <summary>Draw only the front plate and its fruit, for measuring how much of it shows when nothing can cover it.</summary>
    public bool OnlyFront;

    [NotCopied]
    private MeshRenderer? own;

    [NotCopied]
    private float lift;

    [NotCopied]
    private bool placed;

    /// <summary>How high the dish is drawn now above the plate.</summary>
    public float Lift => lift;

    /// <summary>How many steps up <paramref name="plate"/> belongs: one per plate behind it in the chain.</summary>
    public static int Level(Plate plate)
    {
        ArgumentNullException.ThrowIfNull(plate);
        int n = 0;
        for (var p = plate.Next; p != null && n < PlateCTR.PoolSize; p = p.Next)
        {
            n++;
        }

        return n;
    }

    protected override void Awake() => own = GetComponent<MeshRenderer>();

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        var chain = PlateCTR.Instance;
        var head = chain.HeadPlate;
        bool inChain = Plate == head || Plate.Previous != null;
        float target = lift;
        if (FollowTargetGlobal.IsPause)
        {
            // The finish run: plates fly onto the podium's pads and sit on them.
            target = 0;
        }
        else if (inChain)
        {
            target = Level(Plate) * Step;
        }
        else if (Plate.follower != null)
        {
            // Sliding in: it arrives on top of the chain it will lead.
            target = head == null ? 0 : (Level(head) + 1) * Step;
        }

        // A crashed plate (no follower, out of the chain) keeps the height it fell from.
        if (!placed)
        {
            lift = target;
            placed = true;
        }
        else
        {
            float dt = Scene!.Time.UnscaledDeltaTime;
            lift += (target - lift) * Math.Min(1f, dt * Ease);
        }

        bool front = Plate == head;

        // Out of sight under the track rather than switched off, so nothing about the fruit changes.
        bool hidden = OnlyFront && !front;
        Dish.Transform.LocalPosition = new Vector3(0, lift, 0);
        Foods.LocalPosition = new Vector3(0, hidden ? -50 : FoodsBaseY + lift, 0);
        Dish.Enabled = !hidden;
        Dish.Material = front && FrontMark != null ? FrontMark : own?.Material;
    }
}
