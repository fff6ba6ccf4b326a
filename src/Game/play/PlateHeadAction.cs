using Engine.Core;
using Engine.Physics;
using Engine.Timing;

/// <summary>
/// The head of the chain: its trigger volume reports everything the chain meets, and the
/// dispatch sorts the contacts by tag. While it cannot eat its collider is off, so nothing arrives.
/// </summary>
public class PlateHeadAction : MonoSingleton<PlateHeadAction>
{
    /// <summary>
    /// How far the fastest runner a level may set goes between two physics steps: the longest
    /// frame plus one step of game time, at the time scale the ramp after bullet time may reach.
    /// </summary>
    internal const float LongestRunnerMove =
        LevelSettings.MaxSpeedForward * LevelSettings.UnitsPerSecondPerSpeed * (FrameClock.MaxFrameTime + (float)FixedStepAccumulator.DefaultStep) * 1.01f;

    private bool canEat = true;

    private TransformEvent? onContact;

    /// <summary>Whether the head eats; also switches the head's own collider.</summary>
    public bool CanEat
    {
        get => canEat;
        set
        {
            canEat = value;
            var collider = GetComponent<Collider>();
            if (collider != null)
            {
                collider.Enabled = value;
            }
        }
    }

    protected override void Awake()
    {
        GameObject.Layer = PlayLayers.Head;
        var world = Scene!.Physics;
        PlayLayers.Apply(world);

        // The runner is moved, never placed, so its every move must be swept: otherwise the
        // longest frame the clock takes carries a fast runner through a prop, a stake or the
        // finish line without a contact.
        world.MaxSweepDistance = Math.Max(world.MaxSweepDistance, LongestRunnerMove);
        onContact = EatFoot;
        var relay = GetComponent<ThrowTriggerEvents>();
        if (relay != null)
        {
            relay.E_OnTriggerEnter += onContact;
        }
    }

    /// <summary>The contact dispatch: four independent checks by tag.</summary>
    public void EatFoot(Transform _Other)
    {
        ArgumentNullException.ThrowIfNull(_Other);
        string tag = _Other.GameObject.Tag;
        if (tag is not ("Prop" or "StakeWood" or "Finish" or "ChangeColor"))
        {
            return;
        }

        var chain = PlateCTR.Instance;
        // With no front plate there is nothing to feed, crash or line up.
        bool hasFront = chain.HeadPlate != null;
        if (tag == "Prop" && canEat && hasFront)
        {
            var root = _Other.Parent!.Parent!;
            var prop = root.GameObject.GetComponent<Prop_TT>()!;
            if (prop.CanBeEat)
            {
                prop.BeEat();
                chain.HeadPlate!.EatFood(root);
            }
        }

        if (tag == "StakeWood" && hasFront)
        {
            chain.BeObstructed();
            CameraManager.Instance.Overturn();
            var stake = _Other.GameObject.GetComponent<Collider>();
            var own = GetComponent<Collider>();
            if (stake != null && own != null)
            {
                PhysicsWorld.IgnoreCollision(stake, own);
            }

            GetScore.Instance?.Init();
        }

        if (tag == "Finish" && hasFront)
        {
            chain.EndAction();

            // One finish run a level: the developer keys can take the head off the line sideways,
            // and steering puts it back in bounds, onto the line again.
            var line = _Other.GameObject.GetComponent<Collider>();
            var own = GetComponent<Collider>();
            if (line != null && own != null)
            {
                PhysicsWorld.IgnoreCollision(line, own);
            }
        }

        if (tag == "ChangeColor")
        {
            chain.ChangeType(_Other.GameObject.GetComponent<ChangeFruitTypeArea>()!.Type);
        }
    }
}
