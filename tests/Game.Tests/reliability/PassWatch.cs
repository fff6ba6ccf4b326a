using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.reliability;

/// <summary>
/// Watches the head against every prop, stake, colour area and finish line of a level, step to
/// step as the physics saw them: whenever the head's trigger was on at two physics steps in a row
/// and, between them, it came to overlap a piece or passed clean over it, that piece must have
/// given a contact by then. Props already eaten, pieces switched off, pieces turned off the axes
/// (props on a turntable) and pairs the game set to ignore (a stake after its crash, the line
/// after the finish) are left out.
/// </summary>
internal sealed class PassWatch
{
    private const float Margin = 0.02f;

    private readonly Scene scene;
    private readonly Collider head;
    private readonly List<(Collider Piece, string Label, Prop_TT? Prop)> pieces = [];
    private readonly HashSet<Collider> met = [];
    private readonly bool[] eligible;
    private readonly bool[] eligibleAtStep;
    private bool headOnAtStep;
    private long steps;
    private Bounds headBefore;
    private bool headOnBefore;

    public PassWatch(Scene scene, Func<Collider, string> label)
    {
        this.scene = scene;
        head = PlateHeadAction.Instance.GetComponent<Collider>()!;
        var colliders = new List<Collider>();
        scene.FindAll(colliders);
        foreach (var c in colliders)
        {
            if (c.GameObject.Tag is "Prop" or "StakeWood" or "ChangeColor" or "Finish")
            {
                pieces.Add((c, label(c), c.GameObject.Tag == "Prop" ? c.Transform.Parent?.Parent?.GameObject.GetComponent<Prop_TT>() : null));
            }
        }

        eligible = new bool[pieces.Count];
        eligibleAtStep = new bool[pieces.Count];
        var byTransform = pieces.ToDictionary(p => p.Piece.Transform, p => p.Piece);
        PlateHeadAction.Instance.GetComponent<ThrowTriggerEvents>()!.E_OnTriggerEnter += other =>
        {
            if (byTransform.TryGetValue(other, out var piece))
            {
                met.Add(piece);
            }
        };
        steps = scene.Time.FixedStepCount;
        BeforeFrame();
        Remember();
    }

    /// <summary>
    /// Notes what the coming frame's physics steps will see: they run first in the frame, before
    /// any hook can switch the head or a piece on or off.
    /// </summary>
    public void BeforeFrame()
    {
        headOnAtStep = On(head);
        for (int i = 0; i < pieces.Count; i++)
        {
            var (piece, _, prop) = pieces[i];
            eligibleAtStep[i] = On(piece) && (prop is null || prop.CanBeEat);
        }
    }

    /// <summary>Checks the steps of the frame just run; returns what went wrong, or null.</summary>
    public string? AfterFrame()
    {
        if (scene.Time.FixedStepCount == steps)
        {
            return null;
        }

        steps = scene.Time.FixedStepCount;
        // A contact that switches the head off (a stake, wrong food) ends what the head can meet
        // in that step: a second piece it touches at the same moment rightly gives no contact,
        // as happens in a wall of stakes or a tight group of fruit.
        bool headOn = headOnAtStep && On(head);
        var now = head.Bounds;
        string? fault = null;
        if (headOn && headOnBefore)
        {
            for (int i = 0; i < pieces.Count && fault is null; i++)
            {
                var (piece, label, _) = pieces[i];
                if (!eligible[i] || !eligibleAtStep[i] || PhysicsWorld.GetIgnoreCollision(piece, head) || met.Contains(piece))
                {
                    continue;
                }

                // The world box of a turned piece (a prop on a turntable) is larger than the piece.
                if (MathF.Abs(System.Numerics.Quaternion.Dot(piece.Transform.Rotation, System.Numerics.Quaternion.Identity)) < 0.99996f)
                {
                    continue;
                }

                var box = piece.Bounds;
                bool across = Overlap(headBefore, box, 0) && Overlap(headBefore, box, 1) && Overlap(now, box, 0) && Overlap(now, box, 1)
                    && headBefore.Max.Z < box.Min.Z && now.Min.Z > box.Max.Z;
                if (across || Overlap(now, box, 0) && Overlap(now, box, 1) && Overlap(now, box, 2))
                {
                    fault = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"frame {scene.Time.Frame}: the head {(across ? "passed" : "overlaps")} {label} without a contact (head z {headBefore.Center.Z:0.00} to {now.Center.Z:0.00})");
                }
            }
        }

        Remember();
        return fault;
    }

    private void Remember()
    {
        headBefore = head.Bounds;
        headOnBefore = headOnAtStep;
        Array.Copy(eligibleAtStep, eligible, eligible.Length);
    }

    private static bool On(Collider c) => !c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy;

    private static bool Overlap(Bounds a, Bounds b, int axis) => axis switch
    {
        0 => a.Min.X < b.Max.X - Margin && a.Max.X > b.Min.X + Margin,
        1 => a.Min.Y < b.Max.Y - Margin && a.Max.Y > b.Min.Y + Margin,
        _ => a.Min.Z < b.Max.Z - Margin && a.Max.Z > b.Min.Z + Margin,
    };
}
