using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Tween;

/// <summary>
/// A fruit prop. Child 0 carries its look; child 1 holds the contact collider (tagged "Prop") as
/// its child 0. Eaten, it rides in a plate; a pouring plate throws it out, a crashed plate flings it.
/// </summary>
public class Prop_TT : PropBase
{
    public ParticleEmitter? EF;

    public FruitType Type;

    /// <summary>Fruit look per kind, in the slots WaterMelon 0, Lemon 1, DragonFruit 2, Kiwi 3.</summary>
    public Material[] MaterialDeriveTypes = new Material[4];

    public bool CanBeEat = true;

    private Transform ContactHolder => Transform.GetChild(1);

    private Collider? ContactCollider => ContactHolder.GetChild(0).GameObject.GetComponent<Collider>();

    /// <summary>The slot of a kind in <see cref="MaterialDeriveTypes"/>, or -1 for kinds without a look.</summary>
    public static int Slot(FruitType _Type) => _Type switch
    {
        FruitType.WaterMelon => 0,
        FruitType.Lemon => 1,
        FruitType.DragonFruit => 2,
        FruitType.Kiwi => 3,
        _ => -1,
    };

    public override void BeEat()
    {
        if (EF != null)
        {
            EF.Play();
        }

        CanBeEat = false;
        var body = GameObject.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeAll;
        ContactHolder.GetChild(0).GameObject.Layer = PlayLayers.InPlate;
        ContactHolder.GameObject.SetActive(false);
    }

    public void BCM_BeThrow()
    {
        SceneRecovery.RecoveryOnRefreshLevel(Transform);
        Release(new Vector3(100, 50, 130));
    }

    public void BCM_TurnoverThrow()
    {
        GameLog.Info("???");
        // The yaw in degrees goes straight into cos and sin as radians: the fruit scatter unevenly.
        float a = Transform.LocalEulerAngles.Y;
        Transform.TweenLocalPositionX(MathF.Cos(a), 0.8f);
        Transform.TweenLocalPositionZ(MathF.Sin(a), 0.8f);
        Transform.TweenLocalPositionY(Transform.LocalPosition.Y + 0.3f, 0.8f).OnComplete(() =>
        {
            SceneRecovery.RecoveryOnRefreshLevel(Transform);
            var random = Scene!.Random;
            float r1 = (float)random.NextDouble();
            float r2 = (float)random.NextDouble();
            float r3 = (float)random.NextDouble();
            Release(new Vector3(r1 * 100, r2 * 100, r3 * 100));
        });
    }

    /// <summary>Makes an uneaten prop a solid physics object; left to scene wiring.</summary>
    public void BecameAStone()
    {
        if (!CanBeEat)
        {
            return;
        }

        CanBeEat = false;
        var collider = ContactCollider;
        if (collider != null)
        {
            collider.IsTrigger = false;
        }

        GameObject.AddComponent<Rigidbody>();
    }

    public void BCM_ChangeMyType(FruitType _ChangeTo)
    {
    }

    /// <summary>Hops 0.1 up and comes down in the new kind's look; the kind itself stays.</summary>
    public void Jump(FruitType _ChangeTo)
    {
        Transform.TweenLocalPositionY(0.1f, 0.1f).OnComplete(() =>
        {
            int slot = Slot(_ChangeTo);
            var look = Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>();
            if (look != null)
            {
                look.Material = slot < 0 ? null : MaterialDeriveTypes[slot];
            }

            Transform.TweenLocalPositionY(0, 0.1f);
        });
    }

    public void BCM_EndFollowColor()
    {
    }

    private void Release(Vector3 force)
    {
        var body = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.None;
        ContactHolder.GameObject.SetActive(true);
        var collider = ContactCollider;
        if (collider != null)
        {
            collider.IsTrigger = false;
        }

        body.AddForce(force);
    }
}
